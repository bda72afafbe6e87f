namespace LittleHands.Engine.Animation;

/// <summary>A clip playing on one track of a <see cref="ClipPlayer"/>, or the empty animation fading a track out.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, BoundClip? bound, bool loop, float mixDuration)
    {
        TrackIndex = trackIndex;
        Bound = bound;
        Loop = loop;
        MixDuration = mixDuration;
    }

    public int TrackIndex { get; }

    /// <summary>Null for the empty animation.</summary>
    public AnimationClip? Clip => Bound?.Clip;

    public bool Loop { get; }

    /// <summary>Time within the clip, 0 to its duration.</summary>
    public float AnimationTime { get; internal set; }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops { get; internal set; }

    /// <summary>A clip that does not loop has reached its end and holds its last pose.</summary>
    public bool IsComplete { get; internal set; }

    public float MixDuration { get; }

    public float MixTime { get; internal set; }

    internal BoundClip? Bound { get; }

    /// <summary>The index of the next event to raise in the current loop.</summary>
    internal int NextEvent { get; set; }

    /// <summary>The track's pose when this entry replaced the previous one; blended away over the mix.</summary>
    internal PartPose[]? MixFrom { get; set; }

    /// <summary>Channels the previous entries of the track were setting, which must fade back too.</summary>
    internal PartChannels[]? MixMask { get; set; }

    /// <summary>Set when created during the player's update, so it starts advancing next frame.</summary>
    internal bool HoldThisFrame { get; set; }

    public override string ToString() => $"track {TrackIndex}: {Clip?.Name ?? "<empty>"}";
}
