namespace LittleHands.Engine.Audio;

/// <summary>Where sound goes: a sound device, or nowhere.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is heard whatever is played.</summary>
    bool IsSilent { get; }

    IAudioVoice CreateVoice();
}
