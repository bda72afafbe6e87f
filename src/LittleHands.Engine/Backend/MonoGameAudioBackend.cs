using System.Runtime.InteropServices;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework.Audio;

namespace LittleHands.Engine.Backend;

/// <summary>
/// Sound through MonoGame's OpenAL device. Each clip becomes one <see cref="SoundEffect"/> the first
/// time it plays and stays loaded until the backend is disposed, as the game's clips live for the run.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly ILog _log;
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MonoGameAudioVoice> _voices = new();
    private readonly List<MonoGameAudioVoice> _suspended = new();
    private bool _reportedPlayLimit;
    private bool _disposed;

    /// <summary>Opens the device now, so that a missing one is found at start rather than at the first sound.</summary>
    /// <exception cref="NoAudioHardwareException">There is no sound device.</exception>
    public MonoGameAudioBackend(ILog log)
    {
        _log = log;
        using var probe = new SoundEffect(new byte[4], AudioClip.MaxFrequency, AudioChannels.Mono);
    }

    public bool IsSilent => false;

    public IAudioVoice CreateVoice()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var voice = new MonoGameAudioVoice(this);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Pauses every sound that is playing (the window went to sleep), to be taken up again by <see cref="ResumeSuspended"/>.</summary>
    public void Suspend()
    {
        foreach (var voice in _voices)
        {
            if (voice.State == AudioVoiceState.Playing)
            {
                voice.Pause();
                _suspended.Add(voice);
            }
        }
    }

    /// <summary>Goes on with the sounds <see cref="Suspend"/> paused, where they were.</summary>
    public void ResumeSuspended()
    {
        foreach (var voice in _suspended)
        {
            if (_voices.Contains(voice))
            {
                voice.Resume();
            }
        }

        _suspended.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var voice in _voices.ToArray())
        {
            voice.Dispose();
        }

        foreach (var effect in _effects.Values)
        {
            effect.Dispose();
        }

        _effects.Clear();
    }

    internal SoundEffect EffectFor(AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_effects.TryGetValue(clip, out var effect))
        {
            if (!BitConverter.IsLittleEndian)
            {
                throw new PlatformNotSupportedException("The sound device takes little-endian samples.");
            }

            var bytes = MemoryMarshal.AsBytes(clip.Samples).ToArray();

            effect = new SoundEffect(bytes, clip.Frequency, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            _effects.Add(clip, effect);
        }

        return effect;
    }

    internal void ReportPlayLimit(AudioClip clip)
    {
        if (!_reportedPlayLimit)
        {
            _reportedPlayLimit = true;
            _log.Warning(AudioBackendSelector.LogSource, $"Too many sounds at once; \"{clip.Name}\" and any others past the limit play silently");
        }
    }

    internal void Forget(MonoGameAudioVoice voice) => _voices.Remove(voice);
}
