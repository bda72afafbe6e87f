using Tools.Point;

namespace Tools.Filters.Randomizers;

/// <summary>Turns every swatch not yet on the canvas to its own random angle.</summary>
public sealed class RandomRotation : FilterWithNextNode
{
    public PointType pointType = PointType.BasePoint | PointType.InterpolatedPoint;

    /// <summary>Degrees.</summary>
    public float minAngle;

    /// <summary>Degrees.</summary>
    public float maxAngle = 360f;

    /// <summary>The generator the angles come from; the engine's when the brush was built for a scene.</summary>
    public Random random = Random.Shared;

    public override bool FilterBody(BrushContext brushLineContext)
    {
        brushLineContext.ForEachUnCopiedToCanvasPoint(pointType, this, static (p, filter) =>
            p.Rotation = RandomSource.Range(filter.random, filter.minAngle, filter.maxAngle));
        return true;
    }
}
