namespace LittleHands.Engine.Audio;

/// <summary>
/// One sound output of a backend. It only makes the sound; the source that owns it keeps the clip
/// time, so every backend keeps the same time.
/// </summary>
public interface IAudioVoice : IDisposable
{
    AudioClip? Clip { get; }

    AudioVoiceState State { get; }

    /// <summary>Plays <paramref name="clip"/> from its start, cutting whatever this voice was playing.</summary>
    /// <param name="volume">0..1.</param>
    /// <param name="pitch">A speed multiplier: 1 is normal, 2 an octave up.</param>
    void Play(AudioClip clip, bool loop, float volume, float pitch);

    void Pause();

    void Resume();

    void Stop();

    void SetVolume(float volume);

    void SetPitch(float pitch);

    void SetLoop(bool loop);
}
