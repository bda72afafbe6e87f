/*
 * Holds one clip's data (part timelines, timed events and a length in seconds) and refuses to be
 * built from values that don't fit together. The constructor copies its inputs, sorts the events,
 * then runs Check over the finished properties and throws on the first problem found. Check gets
 * the earliest and latest key time of each timeline from two helpers and holds them against the
 * clip's length. The properties have no setters, so a clip keeps the values that passed.
 */
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Animation;

/// <summary>A named animation of a few parts over a fixed duration, with events at times.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float duration, bool loop, IEnumerable<PartTimeline> timelines, IEnumerable<ClipEvent>? events = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Duration = duration;
        Loop = loop;
        // Copied, so a caller that later changes its own collection can't alter a clip that was
        // already checked.
        Timelines = timelines.ToArray();
        Events = (events ?? Array.Empty<ClipEvent>()).OrderBy(e => e.Time).ToArray();
        var problem = Check();
        if (problem is not null)
        {
            throw new ArgumentException($"Clip '{name}': {problem}.");
        }
    }

    public string Name { get; }

    public float Duration { get; }

    /// <summary>Whether the clip loops unless the player is told otherwise.</summary>
    public bool Loop { get; }

    public IReadOnlyList<PartTimeline> Timelines { get; }

    /// <summary>In time order; events at the same time keep the order they were given in.</summary>
    public IReadOnlyList<ClipEvent> Events { get; }

    /// <summary>A still pose of the player's own object: a scale factor and an alpha factor.</summary>
    public static AnimationClip Pose(string name, Vector2 scale, float alpha = 1f) =>
        new(name, 0f, false, [new PartTimeline(PartTimeline.Self, scale: new Vector2Curve(new Vector2Key(0f, scale)), alpha: new FloatCurve(new FloatKey(0f, alpha)))]);

    /// <summary>
    /// Returns the first problem as a phrase for the constructor to put after the clip's name, or
    /// null when there is none.
    /// </summary>
    private string? Check()
    {
        // Tested first because the range tests below compare against Duration, and a NaN there
        // would make them all false.
        if (!float.IsFinite(Duration) || Duration < 0f)
        {
            return "the duration must be a finite number of seconds, zero or more";
        }

        if (Loop && Duration <= 0f)
        {
            return "a looping clip needs a duration above zero";
        }

        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var timeline in Timelines)
        {
            if (!paths.Add(timeline.Path))
            {
                return $"part '{timeline.Path}' appears twice";
            }

            if (timeline.Channels == PartChannels.None)
            {
                return $"part '{timeline.Path}' animates nothing";
            }

            // A key exactly at the end is allowed: with a duration of 1, a last key at 1 passes
            // and one at 1.2 is refused.
            var last = LastKeyTime(timeline);
            if (last > Duration)
            {
                return $"part '{timeline.Path}' has a key at {last:0.###} s, after the clip's end at {Duration:0.###} s";
            }

            var first = FirstKeyTime(timeline);
            if (first < 0f)
            {
                return $"part '{timeline.Path}' has a key at {first:0.###} s, before the clip's start";
            }
        }

        foreach (var e in Events)
        {
            if (string.IsNullOrWhiteSpace(e.Name))
            {
                return $"the event at {e.Time:0.###} s has no name";
            }

            // NaN fails both comparisons, so only the finite test catches it. Both ends count as
            // inside the clip.
            if (!float.IsFinite(e.Time) || e.Time < 0f || e.Time > Duration)
            {
                return $"event '{e.Name}' at {e.Time:0.###} s lies outside the clip (0 to {Duration:0.###} s)";
            }
        }

        return null;
    }

    /// <summary>
    /// Looks at the final key of each channel only, so it relies on keys being in time order. An
    /// absent channel counts as 0, which never exceeds a valid duration.
    /// </summary>
    private static float LastKeyTime(PartTimeline t) => Math.Max(
        Math.Max(t.Position?.Keys[^1].Time ?? 0f, t.Rotation?.Keys[^1].Time ?? 0f),
        Math.Max(t.Scale?.Keys[^1].Time ?? 0f, t.Alpha?.Keys[^1].Time ?? 0f));

    /// <summary>
    /// An absent channel counts as 0 here too, so a timeline with just a position curve starting at
    /// 0.5 gives 0. That is enough for the caller, which only looks for negative times.
    /// </summary>
    private static float FirstKeyTime(PartTimeline t) => Math.Min(
        Math.Min(t.Position?.Keys[0].Time ?? 0f, t.Rotation?.Keys[0].Time ?? 0f),
        Math.Min(t.Scale?.Keys[0].Time ?? 0f, t.Alpha?.Keys[0].Time ?? 0f));

    public override string ToString() => Name;
}
