using Tools.Point;

namespace Tools.Filters.PropertyBinders;

/// <summary>Paints the swatches not yet on the canvas in the colour chosen for the line at this moment.</summary>
public sealed class BindColorToLineConfig : FilterWithNextNode
{
    public PointType pointType = PointType.BasePoint | PointType.InterpolatedPoint;

    public override bool FilterBody(BrushContext brushLineContext)
    {
        brushLineContext.ForEachUnCopiedToCanvasPoint(pointType, brushLineContext.LineConfig.color, static (p, color) => p.Color = color);
        return true;
    }
}
