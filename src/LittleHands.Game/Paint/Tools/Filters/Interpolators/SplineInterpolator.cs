using LittleHands.Engine.Logging;
using Tools.Filters.ChangePoint;
using Tools.Point;
using Tools.Properties;

namespace Tools.Filters.Interpolators;

using Point = Tools.Point.Point;

/// <summary>
/// Bends the stroke through its input samples as a uniform Catmull-Rom curve, sampled densely
/// (three samples per world unit of chord), then spaces the swatches evenly along that curve. The
/// segment ending at the newest sample stays temporary until the next sample shows where the curve
/// goes; the one before it, bounded on both sides by then, is drawn for good. The last four input
/// samples are read from the stroke each time, so the filter keeps nothing of any one stroke.
/// </summary>
public sealed class SplineInterpolator : FilterWithNextNode
{
    /// <summary>Curve samples per world unit of chord.</summary>
    private const float SamplesPerUnit = 3f;

    public SpacingProperty spacingProp = new() { propertyType = BrushPropertyType.Adjustable, value = 1f };

    private IgnorePositionsCloseThanSpacing? _ignorePositionsCloseThanSpacing;
    private bool _initialized;
    private LinearInterpolator? _linearInterpolator;

    /// <summary>Makes the two inner filters once; both use this filter's own spacing setting.</summary>
    public void InitIfRequired()
    {
        if (Volatile.Read(ref _initialized))
        {
            return;
        }

        _linearInterpolator = new LinearInterpolator { spacingProp = spacingProp };
        _ignorePositionsCloseThanSpacing = new IgnorePositionsCloseThanSpacing { spacing = spacingProp };
        Volatile.Write(ref _initialized, true);
    }

    public override bool FilterBody(BrushContext brushLineContext)
    {
        InitIfRequired();

        // The even spacing along the curve would never move on with a spacing that is not positive.
        if (!(spacingProp.GetSpacingValue(brushLineContext) > 0f))
        {
            brushLineContext.BackLayer.Log.Error(nameof(SplineInterpolator), LinearInterpolator.SpacingError);
            return false;
        }

        if (!_ignorePositionsCloseThanSpacing!.FilterBody(brushLineContext))
        {
            return false;
        }

        var numberOfBasePoints = SetupBrushPoints(brushLineContext);
        var drawEnded = brushLineContext.IsLastPointInLine;
        switch (numberOfBasePoints)
        {
            case 0:
                brushLineContext.BackLayer.Log.Warning(nameof(SplineInterpolator), "No input base points here");
                return false;
            case 1:
                HandleOnePoint(brushLineContext, drawEnded);
                break;
            case 2:
                HandleTwoPoints(brushLineContext, drawEnded);
                break;
            case 3:
                HandleThreePoints(brushLineContext, drawEnded);
                break;
            default:
                HandleFourPoints(brushLineContext, drawEnded);
                break;
        }

        if (numberOfBasePoints >= 2)
        {
            ApplyLinearInterpolation(brushLineContext);
        }

        return true;
    }

    public override void FilterFinalizer(BrushContext brushLineContext)
    {
        brushLineContext.RemoveAllAppliedToCanvasPointsExceptLast();

        // Three stay, so that with the next sample the curve has all four of its points.
        brushLineContext.RemoveAllBasePointsExceptLast(3);
        brushLineContext.RemoveAllTempPoints();
    }

    /// <summary>
    /// Marks the newest input sample temporary (ready when the stroke ends) and the one before it
    /// ready; returns how many of the last four input samples exist.
    /// </summary>
    public int SetupBrushPoints(BrushContext brushLineContext)
    {
        var window = Window.Of(brushLineContext);
        if (window.P4 is { } p4)
        {
            p4.Value.Status = brushLineContext.IsLastPointInLine ? PointStatus.ReadyToApply : PointStatus.Temporary;
        }

        if (window.Count >= 2)
        {
            window.P3!.Value.Status = PointStatus.ReadyToApply;
        }

        return window.Count;
    }

    public void HandleOnePoint(BrushContext brushLineContext, bool drawEnded)
    {
        var w = Window.Of(brushLineContext);
        AddBaseCloneToPointsEnd(w.P4!, brushLineContext, !drawEnded);
    }

    public void HandleTwoPoints(BrushContext brushLineContext, bool drawEnded)
    {
        var w = Window.Of(brushLineContext);
        var p3 = w.P3!.Value;
        var p4 = w.P4!.Value;
        AddBaseCloneToPointsEnd(w.P3, brushLineContext, !drawEnded);
        AddSegment(brushLineContext, p3, p4, p3, p3, p4, p4, !drawEnded);
        AddBaseCloneToPointsEnd(w.P4, brushLineContext, !drawEnded);
    }

    public void HandleThreePoints(BrushContext brushLineContext, bool drawEnded)
    {
        var w = Window.Of(brushLineContext);
        var p2 = w.P2!.Value;
        var p3 = w.P3!.Value;
        AddBaseCloneToPointsEnd(w.P2, brushLineContext, false);
        AddSegment(brushLineContext, p2, p3, p2, p2, p3, w.P4!.Value, false);
        AddBaseCloneToPointsEnd(w.P3, brushLineContext, false);
        DrawP3P4TempOrReadySegment(brushLineContext, drawEnded);
    }

    public void HandleFourPoints(BrushContext brushLineContext, bool drawEnded)
    {
        var w = Window.Of(brushLineContext);
        var p2 = w.P2!.Value;
        var p3 = w.P3!.Value;
        AddBaseCloneToPointsEnd(w.P2, brushLineContext, false);
        AddSegment(brushLineContext, p2, p3, w.P1!.Value, p2, p3, w.P4!.Value, false);
        AddBaseCloneToPointsEnd(w.P3, brushLineContext, false);
        DrawP3P4TempOrReadySegment(brushLineContext, drawEnded);
    }

    /// <summary>The segment to the newest sample, which still waits for the next one to bend it.</summary>
    public void DrawP3P4TempOrReadySegment(BrushContext brushLineContext, bool drawEnded)
    {
        var w = Window.Of(brushLineContext);
        var p3 = w.P3!.Value;
        var p4 = w.P4!.Value;
        AddSegment(brushLineContext, p3, p4, w.P2!.Value, p3, p4, p4, !drawEnded);
        AddBaseCloneToPointsEnd(w.P4, brushLineContext, !drawEnded);
    }

    /// <summary>Appends the curve sample at <paramref name="t"/> between <paramref name="p1"/> and <paramref name="p2"/>.</summary>
    public void AddInterpolatedPoint(Point p0, Point p1, Point p2, Point p3, float t, BrushContext brushLineContext, bool isTempPoint)
    {
        var tt = t * t;
        var ttt = tt * t;
        var t0 = 0.5f * (-ttt + 2f * tt - t);
        var t1 = 0.5f * (3f * ttt - 5f * tt + 2f);
        var t2 = 0.5f * (-3f * ttt + 4f * tt + t);
        var t3 = 0.5f * (ttt - tt);

        var node = BrushContext.GetPointNode();
        var p = node.Value;
        p.Status = isTempPoint ? PointStatus.Temporary : PointStatus.ReadyToApply;
        p.Position = t0 * p0.Position + t1 * p1.Position + t2 * p2.Position + t3 * p3.Position;
        p.Offset = t0 * p0.Offset + t1 * p1.Offset + t2 * p2.Offset + t3 * p3.Offset;
        p.Size = t0 * p0.Size + t1 * p1.Size + t2 * p2.Size + t3 * p3.Size;
        p.Time = t0 * p0.Time + t1 * p1.Time + t2 * p2.Time + t3 * p3.Time;
        p.Velocity = t0 * p0.Velocity + t1 * p1.Velocity + t2 * p2.Velocity + t3 * p3.Velocity;
        p.Rotation = t0 * p0.Rotation + t1 * p1.Rotation + t2 * p2.Rotation + t3 * p3.Rotation;
        p.Scale = t0 * p0.Scale + t1 * p1.Scale + t2 * p2.Scale + t3 * p3.Scale;
        p.Material = p0.Material;
        brushLineContext.Points.AddLast(node);
    }

    public void AddBaseCloneToPointsEnd(LinkedListNode<Point> point, BrushContext brushLineContext, bool isTempPoint)
    {
        var node = brushLineContext.GetNormalCloneFromBasePoint(point);
        node.Value.Status = isTempPoint ? PointStatus.Temporary : PointStatus.ReadyToApply;
        brushLineContext.Points.AddLast(node);
    }

    /// <summary>Replaces the dense curve with swatches one spacing apart along it, from the last one drawn.</summary>
    public void ApplyLinearInterpolation(BrushContext brushLineContext)
    {
        var points = brushLineContext.Points;
        if (points.Count <= 1)
        {
            brushLineContext.BackLayer.Log.Warning(nameof(SplineInterpolator), "not enough points for linear interpolation");
            return;
        }

        InitIfRequired();
        var spacing = spacingProp.GetSpacingValue(brushLineContext);
        var anchor = points.First!;
        var walkStart = (anchor.Value.Status & PointStatus.CopiedToCanvas) != 0 ? anchor.Next : anchor;
        var result = _linearInterpolator!.GetInterpolatedPoints(brushLineContext, spacing, anchor.Value, walkStart);
        while (points.Count > 1)
        {
            brushLineContext.RemoveLastNodePointAndReturnToPull();
        }

        LinearInterpolator.AppendResult(brushLineContext, result);
    }

    /// <summary>Dense curve samples strictly between <paramref name="from"/> and <paramref name="to"/>.</summary>
    private void AddSegment(BrushContext ctx, Point from, Point to, Point c0, Point c1, Point c2, Point c3, bool isTempPoint)
    {
        var maxD = SamplesPerUnit * (to.Position - from.Position).Length();
        var step = 1f / maxD;
        for (var k = 1; k * step < 1f; k++)
        {
            AddInterpolatedPoint(c0, c1, c2, c3, k * step, ctx, isTempPoint);
        }
    }

    /// <summary>The stroke's last four input samples, oldest to newest; P4 is the newest.</summary>
    private readonly struct Window
    {
        private Window(LinkedListNode<Point>? p1, LinkedListNode<Point>? p2, LinkedListNode<Point>? p3, LinkedListNode<Point>? p4, int count)
        {
            P1 = p1;
            P2 = p2;
            P3 = p3;
            P4 = p4;
            Count = count;
        }

        public LinkedListNode<Point>? P1 { get; }

        public LinkedListNode<Point>? P2 { get; }

        public LinkedListNode<Point>? P3 { get; }

        public LinkedListNode<Point>? P4 { get; }

        public int Count { get; }

        public static Window Of(BrushContext ctx)
        {
            var p4 = ctx.BasePoints.Last;
            var p3 = p4?.Previous;
            var p2 = p3?.Previous;
            var p1 = p2?.Previous;
            var count = p1 is not null ? 4 : p2 is not null ? 3 : p3 is not null ? 2 : p4 is not null ? 1 : 0;
            return new Window(p1, p2, p3, p4, count);
        }
    }
}
