/*
 * Keeps the clip time and play state for one voice and passes changes on to that voice. Start
 * records the clip's length, loop flag and rate, and Advance then moves Time on by each step and
 * wraps or stops at the end. State is held here and not read back from the voice, so the two agree
 * only while the voice is driven through this class.
 */
namespace LittleHands.Engine.Audio;

/// <summary>
/// A voice and its clip time. Time runs with the frame clock at the pitch's rate, wraps when
/// looping and stops the voice at the clip's end, the same on every backend.
/// </summary>
internal sealed class Playback : IDisposable
{
    private readonly IAudioVoice _voice;
    /// <summary>
    /// Null until the first Start and kept through Stop; the setters use it to leave a voice alone
    /// that has never been given a clip.
    /// </summary>
    private AudioClip? _clip;
    private double _length;
    private double _rate = 1.0;
    private bool _loop;

    public Playback(IAudioVoice voice, float volumeScale = 1f)
    {
        _voice = voice;
        VolumeScale = volumeScale;
    }

    public float VolumeScale { get; }

    public AudioVoiceState State { get; private set; }

    public double Time { get; private set; }

    public void Start(AudioClip clip, bool loop, float volume, float pitch)
    {
        _clip = clip;
        _length = clip.LengthSecondsPrecise;
        _loop = loop;
        _rate = AudioPitch.PlaybackRate(pitch);
        Time = 0;
        State = AudioVoiceState.Playing;
        _voice.Play(clip, loop, volume * VolumeScale, pitch);
    }

    public void Pause()
    {
        if (State == AudioVoiceState.Playing)
        {
            State = AudioVoiceState.Paused;
            _voice.Pause();
        }
    }

    public void Resume()
    {
        if (State == AudioVoiceState.Paused)
        {
            State = AudioVoiceState.Playing;
            _voice.Resume();
        }
    }

    public void Stop()
    {
        Time = 0;
        if (State != AudioVoiceState.Stopped)
        {
            State = AudioVoiceState.Stopped;
            _voice.Stop();
        }
    }

    public void SetVolume(float volume)
    {
        if (_clip is not null)
        {
            _voice.SetVolume(volume * VolumeScale);
        }
    }

    public void SetPitch(float pitch)
    {
        // The rate is stored even before a clip is set, but Start replaces it with the rate of its
        // own pitch.
        _rate = AudioPitch.PlaybackRate(pitch);
        if (_clip is not null)
        {
            _voice.SetPitch(pitch);
        }
    }

    public void SetLoop(bool loop)
    {
        _loop = loop;
        if (_clip is not null)
        {
            _voice.SetLoop(loop);
        }
    }

    public void Advance(float deltaTime)
    {
        // The negated test turns away NaN as well as zero and negative steps.
        if (State != AudioVoiceState.Playing || !(deltaTime > 0f))
        {
            return;
        }

        Time += deltaTime * _rate;
        if (Time < _length)
        {
            return;
        }

        if (_loop)
        {
            // The remainder keeps the overshoot: with a 2 second clip, reaching 2.5 wraps to 0.5,
            // and a step longer than several loops still lands inside the clip.
            Time %= _length;
        }
        else
        {
            Stop();
        }
    }

    public void Dispose() => _voice.Dispose();
}
