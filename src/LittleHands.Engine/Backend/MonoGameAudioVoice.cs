/*
 * Plays clips for the engine through one MonoGame sound instance at a time. Play takes the clip's
 * shared SoundEffect from the backend and makes a new instance only when the clip changes; the
 * other methods act on that instance and do nothing while there is none. The backend tracks the
 * voice until Dispose tells it to forget it.
 */
using LittleHands.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace LittleHands.Engine.Backend;

/// <summary>One <see cref="SoundEffectInstance"/>, replaced when the voice is given another clip.</summary>
internal sealed class MonoGameAudioVoice : IAudioVoice
{
    private readonly MonoGameAudioBackend _backend;
    private SoundEffectInstance? _instance;
    private bool _disposed;

    public MonoGameAudioVoice(MonoGameAudioBackend backend)
    {
        _backend = backend;
    }

    public AudioClip? Clip { get; private set; }

    public AudioVoiceState State => _instance?.State switch
    {
        SoundState.Playing => AudioVoiceState.Playing,
        SoundState.Paused => AudioVoiceState.Paused,
        _ => AudioVoiceState.Stopped,
    };

    public void Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Clips are compared by reference, as in the backend's table of effects.
        if (_instance is null || !ReferenceEquals(clip, Clip))
        {
            _instance?.Dispose();
            _instance = null;
            Clip = clip;
            _instance = _backend.EffectFor(clip).CreateInstance();
        }
        else
        {
            // Play would leave a sound that is already playing to run on, so stop it first to
            // start from the beginning.
            _instance.Stop();
        }

        _instance.IsLooped = loop;
        _instance.Volume = volume;
        // MonoGame takes pitch in octaves, with 0 as unchanged.
        _instance.Pitch = AudioPitch.ToOctaves(pitch);
        try
        {
            _instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            // The sound is dropped with a warning, and the caller carries on as usual.
            _backend.ReportPlayLimit(clip);
        }
    }

    public void Pause() => _instance?.Pause();

    public void Resume()
    {
        // Only a paused sound goes on; one that was stopped or has ended stays silent.
        if (_instance?.State == SoundState.Paused)
        {
            _instance.Resume();
        }
    }

    public void Stop() => _instance?.Stop();

    public void SetVolume(float volume)
    {
        // Nothing is kept for later when there is no instance, since Play brings its own volume,
        // pitch and loop.
        if (_instance is not null)
        {
            _instance.Volume = volume;
        }
    }

    public void SetPitch(float pitch)
    {
        if (_instance is not null)
        {
            _instance.Pitch = AudioPitch.ToOctaves(pitch);
        }
    }

    public void SetLoop(bool loop)
    {
        if (_instance is not null)
        {
            _instance.IsLooped = loop;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _instance?.Dispose();
        _instance = null;
        _backend.Forget(this);
    }
}
