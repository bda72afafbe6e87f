using Microsoft.Xna.Framework;
using Tools.Point;

namespace Tools.Filters;

/// <summary>
/// Turns each touch into one swatch that covers the whole page, centred on the canvas, in the
/// line's colour. Which of its pixels land is up to its material: a region-limited one fills only
/// the area under the stroke's first touch. The fills already on the canvas are let go of but
/// the last, so a long drag of the paint can costs each touch the same.
/// </summary>
public sealed class FloodFillFilter : FilterWithNextNode
{
    public override bool FilterBody(BrushContext brushLineContext)
    {
        while (brushLineContext.BasePoints.Count > 0)
        {
            brushLineContext.RemoveLastBaseNodePointAndReturnToPull();
        }

        brushLineContext.RemoveAllAppliedToCanvasPointsExceptLast();

        var node = BrushContext.GetPointNode();
        var point = node.Value;
        var canvas = brushLineContext.BackLayer.CanvasWorldPosition;
        point.Position = new Vector2(canvas.X, canvas.Y);
        point.Status = PointStatus.ReadyToApply;
        point.Size = brushLineContext.BackLayer.PageSize;
        point.Scale = 1f;
        point.Color = brushLineContext.LineConfig.color;
        brushLineContext.Points.AddLast(node);
        return true;
    }
}
