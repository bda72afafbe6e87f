using Tools.Point;

namespace Tools.Filters.PropertyBinders;

/// <summary>Sizes the swatches not yet on the canvas by the line's scale at this moment.</summary>
public sealed class BindScaleToLineConfig : FilterWithNextNode
{
    public PointType pointType = PointType.BasePoint | PointType.InterpolatedPoint;

    public override bool FilterBody(BrushContext brushLineContext)
    {
        brushLineContext.ForEachUnCopiedToCanvasPoint(pointType, brushLineContext.LineConfig.scale, static (p, scale) => p.Scale = scale);
        return true;
    }
}
