namespace LittleHands.Engine.Animation;

/// <summary>
/// What a clip does to one part, relative to the part's setup pose: position is added to the setup
/// position, rotation (degrees) to the setup rotation, scale multiplies the setup scale and alpha
/// multiplies the setup alpha. A channel without a curve is left alone.
/// </summary>
public sealed class PartTimeline
{
    /// <summary>The path that names the clip player's own object.</summary>
    public const string Self = ".";

    public PartTimeline(string path, Vector2Curve? position = null, FloatCurve? rotation = null, Vector2Curve? scale = null, FloatCurve? alpha = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = path;
        Position = position;
        Rotation = rotation;
        Scale = scale;
        Alpha = alpha;
    }

    /// <summary>A child path under the player's object ("Letters/Letter03"), or <see cref="Self"/>.</summary>
    public string Path { get; }

    public Vector2Curve? Position { get; }

    public FloatCurve? Rotation { get; }

    public Vector2Curve? Scale { get; }

    public FloatCurve? Alpha { get; }

    public PartChannels Channels =>
        (Position is null ? PartChannels.None : PartChannels.Position)
        | (Rotation is null ? PartChannels.None : PartChannels.Rotation)
        | (Scale is null ? PartChannels.None : PartChannels.Scale)
        | (Alpha is null ? PartChannels.None : PartChannels.Alpha);
}
