namespace LittleHands.Engine.Audio;

/// <summary>
/// Sound without a device, for tests, the headless host, <c>--mute</c> and machines without a sound
/// card. Sources keep playing, timing and looping exactly as they would be heard.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentAudioVoice> _voices = new();

    public bool IsSilent => true;

    /// <summary>The voices not yet disposed, in the order they were made.</summary>
    public IReadOnlyList<SilentAudioVoice> Voices => _voices;

    public IAudioVoice CreateVoice()
    {
        var voice = new SilentAudioVoice(this);
        _voices.Add(voice);
        return voice;
    }

    public void Dispose()
    {
        foreach (var voice in _voices.ToArray())
        {
            voice.Dispose();
        }
    }

    internal void Forget(SilentAudioVoice voice) => _voices.Remove(voice);
}
