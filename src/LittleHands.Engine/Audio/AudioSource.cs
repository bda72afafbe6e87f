using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Audio;

/// <summary>
/// Plays clips on a scene object. <see cref="Play"/> always starts the clip from its beginning; a
/// paused clip goes on with <see cref="UnPause"/>. Volume, pitch and looping apply at once to the
/// sound already playing, so they can be tweened. A source that is disabled or destroyed goes quiet.
/// </summary>
public sealed class AudioSource : Component, IFrameUpdate
{
    private readonly IAudioBackend _backend;
    private readonly List<Playback> _oneShots = new();
    private Playback? _main;
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    public AudioSource(IAudioBackend backend)
    {
        _backend = backend;
    }

    /// <summary>Setting a different clip stops the sound of the old one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            _main?.Stop();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _main?.SetLoop(value);
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Silences the source at once without stopping it: clips go on playing and timing, unheard, and <see cref="Volume"/> keeps its value.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    private float HeardVolume => _mute ? 0f : _volume;

    /// <summary>A speed multiplier: 1 is normal, 2 an octave up, 0.5 an octave down. It is heard clamped to that range.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            _main?.SetPitch(value);
            foreach (var shot in _oneShots)
            {
                shot.SetPitch(value);
            }
        }
    }

    /// <summary>True while the clip or a one-shot is sounding; false when stopped, ended or paused.</summary>
    public bool IsPlaying => _main?.State == AudioVoiceState.Playing || _oneShots.Exists(s => s.State == AudioVoiceState.Playing);

    public bool IsPaused => _main?.State == AudioVoiceState.Paused;

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float Time => (float)(_main?.Time ?? 0);

    /// <summary>Plays <see cref="Clip"/> from its start. Nothing happens without a clip or on a disabled source.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _main ??= new Playback(_backend.CreateVoice());
        _main.Start(_clip, _loop, HeardVolume, _pitch);
    }

    /// <summary>Plays a clip once over whatever the source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        var scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        var shot = new Playback(_backend.CreateVoice(), scale);
        _oneShots.Add(shot);
        shot.Start(clip, false, HeardVolume, _pitch);
    }

    public void Pause()
    {
        _main?.Pause();
        foreach (var shot in _oneShots)
        {
            shot.Pause();
        }
    }

    public void UnPause()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        _main?.Resume();
        foreach (var shot in _oneShots)
        {
            shot.Resume();
        }
    }

    public void Stop()
    {
        _main?.Stop();
        foreach (var shot in _oneShots)
        {
            shot.Dispose();
        }

        _oneShots.Clear();
    }

    public void Update(float deltaTime)
    {
        _main?.Advance(deltaTime);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            shot.Advance(deltaTime);
            if (shot.State == AudioVoiceState.Stopped)
            {
                shot.Dispose();
                _oneShots.RemoveAt(i);
            }
        }
    }

    protected override void OnDisable() => Stop();

    private void ApplyVolume()
    {
        var heard = HeardVolume;
        _main?.SetVolume(heard);
        foreach (var shot in _oneShots)
        {
            shot.SetVolume(heard);
        }
    }

    protected override void OnDestroy()
    {
        Stop();
        _main?.Dispose();
        _main = null;
    }
}
