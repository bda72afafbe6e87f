using Tools.Point;

namespace Tools.Filters.ChangePoint;

/// <summary>Gives the swatches not yet on the canvas one fixed opacity, keeping their colour.</summary>
public sealed class SetFixedAlpha : FilterWithNextNode
{
    public PointType pointType = PointType.BasePoint | PointType.InterpolatedPoint;

    /// <summary>0 is fully transparent, 1 fully opaque.</summary>
    public float alpha;

    public override bool FilterBody(BrushContext brushLineContext)
    {
        brushLineContext.ForEachUnCopiedToCanvasPoint(pointType, this, static (p, filter) =>
        {
            var c = p.Color;
            c.A = (byte)Math.Round(Math.Clamp(filter.alpha, 0f, 1f) * 255f);
            p.Color = c;
        });
        return true;
    }
}
