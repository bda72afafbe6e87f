using Tools.Point;

namespace Tools.Filters.PropertyBinders;

/// <summary>Paints the swatches not yet on the canvas in the canvas's clear colour: a brush with this filter erases.</summary>
public sealed class BindColorToDefaultCanvasColor : FilterWithNextNode
{
    public PointType PointType = PointType.BasePoint | PointType.InterpolatedPoint;

    public override bool FilterBody(BrushContext brushLineContext)
    {
        brushLineContext.ForEachUnCopiedToCanvasPoint(PointType, brushLineContext.BackLayer.DefaultBgColor, static (p, color) => p.Color = color);
        return true;
    }
}
