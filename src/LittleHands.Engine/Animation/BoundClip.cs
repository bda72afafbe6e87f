namespace LittleHands.Engine.Animation;

/// <summary>A clip with each of its timelines resolved to a part of a rig (-1: the part is missing).</summary>
internal sealed class BoundClip
{
    public BoundClip(AnimationClip clip, int[] partIndices)
    {
        Clip = clip;
        PartIndices = partIndices;
    }

    public AnimationClip Clip { get; }

    public int[] PartIndices { get; }

    /// <summary>Time within the clip for a time since it started: wrapped when looping, held at the end otherwise.</summary>
    public float LocalTime(float time, bool loop)
    {
        var duration = Clip.Duration;
        if (duration <= 0f)
        {
            return 0f;
        }

        return loop ? time % duration : Math.Min(time, duration);
    }
}
