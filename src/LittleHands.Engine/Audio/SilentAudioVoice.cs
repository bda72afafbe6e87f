/*
 * Records the last clip, loop flag, volume and pitch it was given and moves between Stopped,
 * Playing and Paused as told. It runs no clock, so a clip that does not loop stays Playing here
 * until another call changes the state. Dispose also takes the voice off the list of the backend
 * that made it.
 */
namespace LittleHands.Engine.Audio;

/// <summary>A voice that keeps what it was told to play, at what volume and pitch, and makes no sound.</summary>
public sealed class SilentAudioVoice : IAudioVoice
{
    private readonly SilentAudioBackend _backend;

    internal SilentAudioVoice(SilentAudioBackend backend)
    {
        _backend = backend;
    }

    public AudioClip? Clip { get; private set; }

    public AudioVoiceState State { get; private set; }

    public float Volume { get; private set; } = 1f;

    public float Pitch { get; private set; } = 1f;

    public bool Loop { get; private set; }

    public bool IsDisposed { get; private set; }

    public void Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        // Both checks come before any property changes, so a refused call leaves the earlier clip
        // and state as they were.
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Clip = clip;
        Loop = loop;
        Volume = volume;
        Pitch = pitch;
        State = AudioVoiceState.Playing;
    }

    public void Pause()
    {
        if (State == AudioVoiceState.Playing)
        {
            State = AudioVoiceState.Paused;
        }
    }

    public void Resume()
    {
        if (State == AudioVoiceState.Paused)
        {
            State = AudioVoiceState.Playing;
        }
    }

    /// <summary>
    /// Only the state changes; the clip, volume and pitch can still be read afterwards.
    /// </summary>
    public void Stop() => State = AudioVoiceState.Stopped;

    public void SetVolume(float volume) => Volume = volume;

    public void SetPitch(float pitch) => Pitch = pitch;

    public void SetLoop(bool loop) => Loop = loop;

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        State = AudioVoiceState.Stopped;
        IsDisposed = true;
        _backend.Forget(this);
    }
}
