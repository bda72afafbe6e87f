using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;
using Tools.Point;
using Tools.Properties;

namespace Tools.Filters.Interpolators;

using Point = Tools.Point.Point;

/// <summary>
/// Fills the gap between the last two input samples with swatches exactly one spacing apart,
/// measured in a straight line from the last swatch drawn, so the spacing holds across events and
/// across corners.
/// </summary>
public sealed class LinearInterpolator : FilterWithNextNode
{
    public const string SpacingError = "Spacing must be greater than 0 (setup on canvas)";

    public SpacingProperty spacingProp = new() { propertyType = BrushPropertyType.Adjustable, value = 1f };

    public override bool FilterBody(BrushContext brushLineContext)
    {
        var spacing = spacingProp.GetSpacingValue(brushLineContext);
        if (!(spacing > 0f))
        {
            brushLineContext.BackLayer.Log.Error(nameof(LinearInterpolator), SpacingError);
            return false;
        }

        if (brushLineContext.BasePoints.Count == 0)
        {
            return false;
        }

        var points = brushLineContext.Points;
        if (brushLineContext.IsFirstPointInLine)
        {
            var first = brushLineContext.GetFirstBasePointNormalClone();
            first.Value.Status = PointStatus.ReadyToApply;
            points.AddLast(first);
            return true;
        }

        if (points.Count == 0)
        {
            return true;
        }

        var result = GetInterpolatedPoints(brushLineContext, spacing, points.First!.Value, brushLineContext.BasePoints.Last!.Previous);
        AppendResult(brushLineContext, result);
        return true;
    }

    public override void FilterFinalizer(BrushContext brushLineContext)
    {
        brushLineContext.RemoveAllBasePointsExceptLast(1);
        brushLineContext.RemoveAllAppliedToCanvasPointsExceptLast();
        brushLineContext.RemoveAllTempPoints();
    }

    /// <summary>
    /// New samples every <paramref name="spacing"/> along the list from <paramref name="firstPointFromList"/>
    /// on, the first one spacing away from <paramref name="startPoint"/>. Each copies the sample that
    /// ends its segment (colour, material, status) with the seven moving fields blended along it.
    /// The nodes are in no list yet; the returned list is the stroke's own and is reused.
    /// </summary>
    public List<LinkedListNode<Point>> GetInterpolatedPoints(BrushContext brushLineContext, float spacing, Point startPoint, LinkedListNode<Point>? firstPointFromList)
    {
        var result = brushLineContext.InterpolatedPointsResult;
        result.Clear();

        // A spacing that is not positive would never move on along a segment.
        if (firstPointFromList is null || !(spacing > 0f))
        {
            return result;
        }

        var previous = startPoint.Position;
        var a = firstPointFromList;
        while (a.Next is { } b)
        {
            if (GetFirstPointAndStep(spacing, previous, a.Value.Position, b.Value.Position, out var relativeFirst, out var relativeStep)
                && relativeFirst <= 1f)
            {
                var pa = a.Value;
                var pb = b.Value;
                var position = pb.Position - pa.Position;
                var offset = pb.Offset - pa.Offset;
                var size = pb.Size - pa.Size;
                var time = pb.Time - pa.Time;
                var velocity = pb.Velocity - pa.Velocity;
                var scale = pb.Scale - pa.Scale;
                var rotation = pb.Rotation - pa.Rotation;

                // Counted steps rather than a running sum, so a tiny step cannot stall the walk.
                var rel = relativeFirst;
                for (var k = 1; rel <= 1f; k++)
                {
                    var node = brushLineContext.GetNormalCloneFromBasePoint(b);
                    var p = node.Value;
                    p.Position = pa.Position + position * rel;
                    p.Offset = pa.Offset + offset * rel;
                    p.Size = pa.Size + size * rel;
                    p.Time = pa.Time + time * rel;
                    p.Velocity = pa.Velocity + velocity * rel;
                    p.Scale = pa.Scale + scale * rel;
                    p.Rotation = pa.Rotation + rotation * rel;
                    result.Add(node);
                    previous = p.Position;
                    rel = relativeFirst + k * relativeStep;
                }
            }

            a = b;
        }

        return result;
    }

    /// <summary>
    /// Where on the segment from <paramref name="vectorStart"/> to <paramref name="vectorEnd"/> the
    /// circle of radius <paramref name="distance"/> around <paramref name="previousPointPosition"/>
    /// crosses it, as a fraction of the segment (the nearer crossing when both lie on it), and the
    /// fraction one <paramref name="distance"/> makes. False when the circle misses the segment.
    /// </summary>
    public static bool GetFirstPointAndStep(float distance, Vector2 previousPointPosition, Vector2 vectorStart, Vector2 vectorEnd, out float relativeFirstPoint, out float relativeStep)
    {
        relativeFirstPoint = 0f;
        relativeStep = 0f;

        var length = Vector2.Distance(vectorStart, vectorEnd);
        if (!(length > 0f))
        {
            return false;
        }

        var sinAb = (vectorEnd.Y - vectorStart.Y) / length;
        var cosAb = (vectorEnd.X - vectorStart.X) / length;
        var u = (previousPointPosition.Y - vectorStart.Y) * sinAb + (previousPointPosition.X - vectorStart.X) * cosAb;
        var v = (previousPointPosition.X - vectorStart.X) * sinAb - (previousPointPosition.Y - vectorStart.Y) * cosAb;
        if (Math.Abs(v) > distance)
        {
            return false;
        }

        var d = MathF.Sqrt(distance * distance - v * v);
        var closePoint = u - d;
        var farPoint = u + d;
        float resultPoint;
        if (closePoint >= 0f && closePoint <= length)
        {
            resultPoint = closePoint;
        }
        else if (farPoint >= 0f && farPoint <= length)
        {
            resultPoint = farPoint;
        }
        else
        {
            return false;
        }

        relativeFirstPoint = resultPoint / length;
        relativeStep = distance / length;
        return true;
    }

    /// <summary>Appends the result nodes to the generated samples and lets the result list go of them.</summary>
    internal static void AppendResult(BrushContext brushLineContext, List<LinkedListNode<Point>> result)
    {
        var points = brushLineContext.Points;
        for (var i = 0; i < result.Count; i++)
        {
            points.AddLast(result[i]);
        }

        result.Clear();
    }
}
