using Tools.Point;

namespace Tools.Filters.Randomizers;

/// <summary>
/// Pushes every swatch not yet on the canvas a random distance, at most <see cref="radius"/>, in a
/// random direction; the push adds to whatever offset the swatch already has.
/// </summary>
public sealed class MoveToRandomOffset : FilterWithNextNode
{
    public PointType pointType = PointType.BasePoint | PointType.InterpolatedPoint;

    /// <summary>World units.</summary>
    public float radius = 50f;

    /// <summary>The radius grows and shrinks with the line configuration's scale.</summary>
    public bool multiplyToBrushSize;

    /// <summary>The generator the pushes come from; the engine's when the brush was built for a scene.</summary>
    public Random random = Random.Shared;

    public override bool FilterBody(BrushContext brushLineContext)
    {
        var reach = radius * (multiplyToBrushSize ? brushLineContext.LineConfig.scale : 1f);
        brushLineContext.ForEachUnCopiedToCanvasPoint(pointType, (Filter: this, Reach: reach), static (p, state) =>
            p.Offset += RandomSource.InsideUnitCircle(state.Filter.random) * state.Reach);
        return true;
    }
}
