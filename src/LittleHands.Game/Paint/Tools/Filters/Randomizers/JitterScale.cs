using Tools.Point;

namespace Tools.Filters.Randomizers;

/// <summary>Scales every swatch not yet on the canvas by its own random factor.</summary>
public sealed class JitterScale : FilterWithNextNode
{
    public PointType pointType = PointType.BasePoint | PointType.InterpolatedPoint;

    public float scaleMin = 0.1f;

    public float scaleMax = 1f;

    /// <summary>The generator the factors come from; the engine's when the brush was built for a scene.</summary>
    public Random random = Random.Shared;

    public override bool FilterBody(BrushContext brushLineContext)
    {
        brushLineContext.ForEachUnCopiedToCanvasPoint(pointType, this, static (p, filter) =>
            p.Scale *= RandomSource.Range(filter.random, filter.scaleMin, filter.scaleMax));
        return true;
    }
}
