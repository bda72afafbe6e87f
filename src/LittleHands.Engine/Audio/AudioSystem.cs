namespace LittleHands.Engine.Audio;

/// <summary>The engine's sound: the backend in use and the clip library. Owns the backend.</summary>
public sealed class AudioSystem : IDisposable
{
    public AudioSystem(IAudioBackend backend, AudioClipLibrary clips)
    {
        Backend = backend;
        Clips = clips;
    }

    public IAudioBackend Backend { get; }

    public AudioClipLibrary Clips { get; }

    public bool IsSilent => Backend.IsSilent;

    /// <summary>A new source on this backend, to add to a scene object.</summary>
    public AudioSource CreateSource() => new(Backend);

    public void Dispose() => Backend.Dispose();
}
