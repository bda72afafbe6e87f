using System.Globalization;
using System.Reactive.Linq;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;
using Services.PlaySound.Enums;

namespace Services.PlaySound.Services;

/// <summary>
/// Three channels from the bound audio sources, in binding order: effects, interface sounds, music.
/// A new sound on a channel cuts the one it replaces, except that the music already playing goes on
/// untouched when asked for again; <see cref="SoundLib.Empty"/> stops the channel. An effect ends
/// after its own length; no earlier effect's end cuts it.
/// Every clip is loaded once, starting here; a missing one plays as silence.
/// </summary>
public sealed class PlaySoundService : IPlaySound
{
    public const string ClipPathFormat = "Sources/Audio/{0}";
    public const float FadeSeconds = 0.5f;
    public const int ChannelCount = 3;

    private readonly Dictionary<SoundLib, Lazy<AudioClip?>> _audioClips = new();
    private readonly Dictionary<AudioSource, Tween> _fades = new(ReferenceEqualityComparer.Instance);
    private readonly AudioSource _audioSource;
    private readonly AudioSource _audioUiSource;
    private readonly AudioSource _audioBackgroundSource;
    private readonly TweenRunner _tweens;
    private readonly FrameScheduler _scheduler;
    private IDisposable? _effectEnd;

    public PlaySoundService(IReadOnlyList<AudioSource> sources, AudioClipLibrary clips, TweenRunner tweens, FrameScheduler scheduler, ILog log)
    {
        ArgumentNullException.ThrowIfNull(sources);
        if (sources.Count < ChannelCount)
        {
            throw new ArgumentException(
                $"The sound service needs {ChannelCount} audio sources (effects, interface, music) but {sources.Count} are bound.",
                nameof(sources));
        }

        _audioSource = sources[0];
        _audioUiSource = sources[1];
        _audioBackgroundSource = sources[2];
        _tweens = tweens;
        _scheduler = scheduler;

        // Every clip starts loading now, on worker threads, so the first frame does not wait for
        // seven megabytes of sound; a clip asked for before it is ready is waited for. With a library
        // that reads inline (tests) they are all read while the service is made.
        foreach (var sound in System.Enum.GetValues<SoundLib>())
        {
            var path = string.Format(CultureInfo.InvariantCulture, ClipPathFormat, sound);
            _audioClips[sound] = new Lazy<AudioClip?>(() => clips.Load(path), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        void ReportMissing()
        {
            var missing = new System.Collections.Concurrent.ConcurrentBag<SoundLib>();
            Parallel.ForEach(_audioClips, pair =>
            {
                if (pair.Value.Value is null && pair.Key != SoundLib.Empty)
                {
                    missing.Add(pair.Key);
                }
            });
            if (!missing.IsEmpty)
            {
                log.Warning(nameof(PlaySoundService), $"{missing.Count} sounds play as silence: {string.Join(", ", missing.Order())}");
            }
        }

        if (clips.ReadsInline)
        {
            ReportMissing();
        }
        else
        {
            _ = Task.Run(ReportMissing);
        }
    }

    /// <summary>The loaded clip of <paramref name="sound"/>; null when its file is missing.</summary>
    public AudioClip? GetSound(SoundLib sound) => _audioClips.TryGetValue(sound, out var clip) ? clip.Value : null;

    public void PlaySound(SoundLib value)
    {
        // Each effect's end is its own: the timer of the one it replaces must not cut it.
        _effectEnd?.Dispose();
        _effectEnd = null;
        if (!Play(_audioSource, value))
        {
            return;
        }

        // A missing clip has no length to wait for: the channel just plays silence.
        if (_audioSource.Clip is { } clip)
        {
            _effectEnd = Observable.Timer(TimeSpan.FromSeconds(clip.LengthSeconds), _scheduler).Subscribe(_ =>
            {
                if (!ReferenceEquals(_audioSource.Clip, clip))
                {
                    return;
                }

                _audioSource.Pause();
                _audioSource.Clip = null;
            });
        }
    }

    public void PlayUiSound(SoundLib value) => Play(_audioUiSource, value);

    public void PlayBackgroundSound(SoundLib value) => Play(_audioBackgroundSource, value, isMusic: true);

    /// <returns>False when the request only stopped the channel.</returns>
    private bool Play(AudioSource channel, SoundLib value, bool isMusic = false)
    {
        if (value == SoundLib.Empty)
        {
            channel.Pause();
            channel.Clip = null;
            return false;
        }

        var clip = GetSound(value);

        // Music asked for again, as each menu does when it opens, goes on where it is.
        if (isMusic && clip is not null && ReferenceEquals(channel.Clip, clip) && channel.IsPlaying)
        {
            return true;
        }

        // The old sound is cut at once, so a fade-out of it would be heard by nobody; the fade-in
        // below must not be fought by an earlier one, or the new sound could end up quiet.
        if (_fades.Remove(channel, out var earlier))
        {
            earlier.Kill();
        }

        if (channel.IsPlaying)
        {
            channel.Pause();
        }

        if (isMusic)
        {
            channel.Loop = true;
        }

        channel.Clip = clip;
        channel.Play();
        _fades[channel] = _tweens.DoFade(channel, 1f, FadeSeconds);
        return true;
    }
}
