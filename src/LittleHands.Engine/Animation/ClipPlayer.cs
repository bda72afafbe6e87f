using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Animation;

/// <summary>
/// Plays clips on the parts under its object, on tracks layered in index order: a higher track
/// overrides the channels it animates. Parts that no track animates are left alone. The setup pose
/// is what the parts look like when the player starts (its first update or first clip).
/// </summary>
public sealed class ClipPlayer : Component, IFrameUpdate
{
    private const string LogSource = "ClipPlayer";

    private readonly ILog? _log;
    private readonly Dictionary<string, BoundClip> _bound = new(StringComparer.Ordinal);
    private readonly List<TrackEntry?> _tracks = new();
    private PoseRig? _rig;
    private PartPose[] _pose = Array.Empty<PartPose>();
    private PartChannels[] _written = Array.Empty<PartChannels>();
    private PartChannels[] _trackMask = Array.Empty<PartChannels>();
    private float _timeScale = 1f;
    private bool _updating;

    public ClipPlayer(ClipSet clips, ILog? log = null)
    {
        Clips = clips;
        _log = log;
    }

    public ClipSet Clips { get; }

    /// <summary>How fast time runs for every track; 0 freezes the pose where it is.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number, zero or more.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Raised when a clip that does not loop reaches its end, and at the end of every loop of a looping one.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised for each clip event as time passes it, in time order, however long the frame.</summary>
    public event Action<TrackEntry, ClipEvent>? Event;

    public int TrackCount => _tracks.Count;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays clip <paramref name="name"/> on <paramref name="track"/> from its start, blending from the track's current pose over <paramref name="mixDuration"/>.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop, float mixDuration = 0f)
    {
        CheckTrackAndMix(track, mixDuration);
        Start();
        if (!_bound.TryGetValue(name, out var bound))
        {
            throw new ArgumentException($"'{Owner.Name}' has no clip named '{name}'; it has: {string.Join(", ", Clips.Clips.Select(c => "'" + c.Name + "'"))}.", nameof(name));
        }

        return Replace(new TrackEntry(track, bound, loop, mixDuration));
    }

    /// <summary>Blends <paramref name="track"/> back to what lies under it (the setup pose for track 0) over <paramref name="mixDuration"/>, then leaves it empty.</summary>
    public TrackEntry SetEmptyAnimation(int track, float mixDuration)
    {
        CheckTrackAndMix(track, mixDuration);
        Start();
        return Replace(new TrackEntry(track, null, false, mixDuration));
    }

    /// <summary>Empties every track at once, returning the parts to their setup pose.</summary>
    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is not null)
            {
                SetEmptyAnimation(i, 0f);
            }
        }
    }

    public void Update(float deltaTime)
    {
        Start();
        var delta = deltaTime * _timeScale;
        if (!(delta > 0f))
        {
            return;
        }

        _updating = true;
        try
        {
            for (var i = 0; i < _tracks.Count; i++)
            {
                if (_tracks[i] is not { } entry)
                {
                    continue;
                }

                if (entry.HoldThisFrame)
                {
                    entry.HoldThisFrame = false;
                    continue;
                }

                Advance(entry, delta);
            }
        }
        finally
        {
            _updating = false;
            foreach (var entry in _tracks)
            {
                if (entry is not null)
                {
                    entry.HoldThisFrame = false;
                }
            }
        }

        Apply();
    }

    private static void CheckTrackAndMix(int track, float mixDuration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        if (!float.IsFinite(mixDuration) || mixDuration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(mixDuration), mixDuration, "The mix duration must be a finite number of seconds, zero or more.");
        }
    }

    private void Start()
    {
        if (_rig is not null)
        {
            return;
        }

        var rig = new PoseRig(Owner, _log, LogSource);
        foreach (var clip in Clips.Clips)
        {
            _bound.Add(clip.Name, rig.Bind(clip));
        }

        _pose = new PartPose[rig.PartCount];
        _written = new PartChannels[rig.PartCount];
        _trackMask = new PartChannels[rig.PartCount];
        _rig = rig;
    }

    private TrackEntry Replace(TrackEntry entry)
    {
        var track = entry.TrackIndex;
        while (_tracks.Count <= track)
        {
            _tracks.Add(null);
        }

        if (entry.Bound is null && _tracks[track] is null)
        {
            return entry;
        }

        if (_tracks[track] is not null || entry.MixDuration > 0f)
        {
            var from = new PartPose[_pose.Length];
            var mask = new PartChannels[_pose.Length];
            Compose(from, new PartChannels[_pose.Length], mask, track, commit: false);
            entry.MixFrom = from;
            entry.MixMask = mask;
        }

        entry.HoldThisFrame = _updating;
        _tracks[track] = entry;
        Apply();
        return entry;
    }

    private void Advance(TrackEntry entry, float delta)
    {
        if (entry.MixMask is not null)
        {
            entry.MixTime = Math.Min(entry.MixTime + delta, entry.MixDuration);
        }

        if (entry.Bound is not { } bound || entry.IsComplete)
        {
            return;
        }

        var duration = bound.Clip.Duration;
        var time = entry.AnimationTime + delta;
        while (true)
        {
            if (time < duration)
            {
                entry.AnimationTime = time;
                RaiseEventsUpTo(entry, time);
                return;
            }

            entry.AnimationTime = duration;
            if (!RaiseEventsUpTo(entry, duration))
            {
                return;
            }

            if (!entry.Loop)
            {
                entry.IsComplete = true;
                Complete?.Invoke(entry);
                return;
            }

            time -= duration;
            entry.CompletedLoops++;
            entry.NextEvent = 0;
            entry.AnimationTime = 0f;
            Complete?.Invoke(entry);
            if (!IsCurrent(entry))
            {
                return;
            }
        }
    }

    /// <summary>Raises the events due by <paramref name="time"/>; false when a handler replaced the entry.</summary>
    private bool RaiseEventsUpTo(TrackEntry entry, float time)
    {
        var events = entry.Bound!.Clip.Events;
        while (entry.NextEvent < events.Count && events[entry.NextEvent].Time <= time)
        {
            var e = events[entry.NextEvent++];
            Event?.Invoke(entry, e);
            if (!IsCurrent(entry))
            {
                return false;
            }
        }

        return true;
    }

    private bool IsCurrent(TrackEntry entry) => entry.TrackIndex < _tracks.Count && _tracks[entry.TrackIndex] == entry;

    private void Apply()
    {
        if (_rig is null)
        {
            return;
        }

        Compose(_pose, _written, _trackMask, _tracks.Count - 1, commit: true);
        _rig.Write(_pose, _written);
    }

    /// <summary>
    /// Builds the pose of tracks 0 to <paramref name="lastTrack"/> over the setup pose. Afterwards
    /// <paramref name="trackMask"/> holds the channels of the last track. With <paramref name="commit"/>
    /// finished mixes are dropped and finished empty entries leave their track.
    /// </summary>
    private void Compose(Span<PartPose> pose, Span<PartChannels> written, Span<PartChannels> trackMask, int lastTrack, bool commit)
    {
        var rig = _rig!;
        rig.ResetToSetup(pose, written);
        for (var i = 0; i <= lastTrack && i < _tracks.Count; i++)
        {
            trackMask.Clear();
            if (_tracks[i] is not { } entry)
            {
                continue;
            }

            if (entry.Bound is { } bound)
            {
                rig.Apply(bound, entry.AnimationTime, pose, trackMask);
            }

            if (entry.MixFrom is { } from && entry.MixMask is { } mixMask)
            {
                for (var p = 0; p < mixMask.Length; p++)
                {
                    trackMask[p] |= mixMask[p];
                }

                var weight = entry.MixDuration > 0f ? Math.Clamp(entry.MixTime / entry.MixDuration, 0f, 1f) : 1f;
                rig.BlendFrom(from, pose, trackMask, weight);
                if (commit && weight >= 1f)
                {
                    entry.MixFrom = null;
                    entry.MixMask = null;
                    if (entry.Bound is null)
                    {
                        _tracks[i] = null;
                    }
                }
            }

            for (var p = 0; p < written.Length; p++)
            {
                written[p] |= trackMask[p];
            }
        }
    }
}
