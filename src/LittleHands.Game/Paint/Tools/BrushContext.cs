using System.Globalization;
using System.Text;
using Configs;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;
using Tools.Point;

namespace Tools;

/// <summary>
/// The state of one stroke: its input samples (<see cref="BasePoints"/>) and the samples the filters
/// made from them (<see cref="Points"/>), with the operations the filters use on both lists. Each
/// finger paints with its own context; the list nodes come from one pool shared by every stroke,
/// which hands them out safely to strokes on any thread. A node is in at most one list or in the
/// pool, never in both: it is unlinked before it goes back.
/// </summary>
public sealed class BrushContext
{
    /// <summary>Velocity of a sample is distance over at most this long, so a pause does not read as a crawl.</summary>
    private const float MaxVelocityTime = 0.05f;

    // The pool is itself a list, so a node can never be pooled and linked into a stroke at once.
    private static readonly LinkedList<Point.Point> PointPool = new();
    private static readonly Lock PoolLock = new();
    private static long _createdNodeCount;

    private readonly LinkedList<Point.Point> _points = new();
    private readonly LinkedList<Point.Point> _basePoints = new();
    private readonly IBackLayer _backLayer;
    private readonly LineConfig _lineConfig;

    private float _pointTime;
    private float _previousPointTime;
    private float _timeDiff;
    private Vector2 _previousPointPosition;
    private int _pointId;
    private bool _firstPointSetup;

    /// <param name="backLayer">The canvas the stroke is painted on.</param>
    /// <param name="lineConfig">The canvas's line configuration; changes made during the stroke are seen at once.</param>
    public BrushContext(IBackLayer backLayer, LineConfig lineConfig)
    {
        _backLayer = backLayer;
        _lineConfig = lineConfig;

        // Ready for a stroke even before the first reset, so its first sample is known as the first.
        _pointTime = Now;
        _firstPointSetup = true;
    }

    /// <summary>Nodes waiting in the pool.</summary>
    public static int PooledNodeCount
    {
        get
        {
            lock (PoolLock)
            {
                return PointPool.Count;
            }
        }
    }

    /// <summary>Nodes made since the game started, pooled or in use.</summary>
    public static long CreatedNodeCount => Interlocked.Read(ref _createdNodeCount);

    /// <summary>Canvas-normalised position (0..1) of the stroke's first input sample.</summary>
    public Vector2 FirstPointUVPosition { get; set; }

    /// <summary>The sample being painted is the stroke's first.</summary>
    public bool IsFirstPointInLine { get; set; }

    /// <summary>The sample being painted ends the stroke.</summary>
    public bool IsLastPointInLine { get; set; }

    public Brush? Brush => _lineConfig.brush;

    public LineConfig LineConfig => _lineConfig;

    /// <summary>Generated samples, oldest first.</summary>
    public LinkedList<Point.Point> Points => _points;

    /// <summary>Input samples, oldest first.</summary>
    public LinkedList<Point.Point> BasePoints => _basePoints;

    public IBackLayer BackLayer => _backLayer;

    /// <summary>The interpolators' result list, reused by every event of this stroke; room for a quick swipe's swatches.</summary>
    internal List<LinkedListNode<Point.Point>> InterpolatedPointsResult { get; } = new(64);

    private float Now => (float)_backLayer.RealTimeSinceStartup;

    /// <summary>A free node with a reset sample, from the pool or new when the pool is empty.</summary>
    public static LinkedListNode<Point.Point> GetPointNode()
    {
        LinkedListNode<Point.Point>? node;
        lock (PoolLock)
        {
            node = PointPool.First;
            if (node is not null)
            {
                PointPool.Remove(node);
            }
        }

        if (node is null)
        {
            Interlocked.Increment(ref _createdNodeCount);
            return new LinkedListNode<Point.Point>(new Point.Point());
        }

        node.Value.Reset();
        return node;
    }

    /// <summary>
    /// Takes the node out of whatever list holds it, resets its sample and pools it. A node already
    /// in the pool stays there once.
    /// </summary>
    public static void ReleasePointNode(LinkedListNode<Point.Point> node)
    {
        lock (PoolLock)
        {
            if (node.List == PointPool)
            {
                return;
            }

            node.List?.Remove(node);
            node.Value.Reset();
            PointPool.AddLast(node);
        }
    }

    /// <summary>Appends an input sample at <paramref name="worldPoint"/>.</summary>
    public void AddPoint(Vector2 worldPoint)
    {
        if (_firstPointSetup)
        {
            _firstPointSetup = false;
            var canvas = _backLayer.CanvasWorldPosition;
            var page = _backLayer.PageSize;
            FirstPointUVPosition = new Vector2(
                (worldPoint.X - canvas.X) / page.X + 0.5f,
                (worldPoint.Y - canvas.Y) / page.Y + 0.5f);
            IsFirstPointInLine = true;
        }
        else
        {
            IsFirstPointInLine = false;
        }

        var node = GetPointNode();
        var point = node.Value;
        point._basePointId = _pointId;
        _pointId++;
        point.IsBasePoint = true;
        point.Position = worldPoint;
        point.Scale = 1f;
        point.Size = Brush?.baseSize ?? Vector2.Zero;
        point.Time = Now - _pointTime;

        if (point.IsFirstBasePointFromInput)
        {
            point.Velocity = 0f;
        }
        else
        {
            _timeDiff = point.Time - _previousPointTime;
            var distance = Vector2.Distance(_previousPointPosition, worldPoint);

            // Two samples in the same instant have no speed of their own: keep the last one's rather
            // than dividing by zero, which would spread infinities through every sample made from them.
            point.Velocity = _timeDiff > 0f
                ? distance / Math.Min(_timeDiff, MaxVelocityTime)
                : _basePoints.Last?.Value.Velocity ?? 0f;
        }

        _basePoints.AddLast(node);
        _previousPointPosition = worldPoint;
        _previousPointTime = point.Time;
    }

    /// <summary>
    /// Runs the brush's chain on the newest sample. After the stroke's last sample its nodes go
    /// back to the pool, since nothing draws from a finished stroke again.
    /// </summary>
    public void ApplyFilters(bool lastPoint)
    {
        IsLastPointInLine = lastPoint;
        var brush = Brush ?? throw new InvalidOperationException("[BrushContext] The line configuration has no brush.");
        var start = brush.startFilter ?? throw new InvalidOperationException($"[BrushContext] The brush '{brush}' has no start filter.");
        start.Apply(this);

        if (lastPoint)
        {
            Reset();
        }
    }

    /// <summary>Returns every node of both lists to the pool.</summary>
    public void Reset()
    {
        ClearPointList(_points);
        ClearPointList(_basePoints);
    }

    /// <summary>Makes the context ready for a new stroke that starts now.</summary>
    public void ResetBrushContext()
    {
        Reset();
        _pointId = 0;
        _pointTime = Now;
        _firstPointSetup = true;
    }

    public LinkedListNode<Point.Point> GetFirstBasePointNormalClone() =>
        GetNormalCloneFromBasePoint(_basePoints.First ?? throw new InvalidOperationException("[BrushContext] The stroke has no input sample."));

    /// <summary>A pool node holding a copy of <paramref name="basePoint"/>'s sample as a generated one, in no list.</summary>
    public LinkedListNode<Point.Point> GetNormalCloneFromBasePoint(LinkedListNode<Point.Point> basePoint)
    {
        var node = GetPointNode();
        node.Value.CopyFrom(basePoint.Value);
        node.Value.IsBasePoint = false;
        return node;
    }

    /// <summary>
    /// Calls <paramref name="action"/> on the trailing samples not yet drawn for good, newest first:
    /// those of <see cref="Points"/> when <paramref name="pointType"/> has generated samples, then
    /// those of <see cref="BasePoints"/> when it has input samples.
    /// </summary>
    public void ForEachUnCopiedToCanvasPoint(PointType pointType, Action<Point.Point> action)
    {
        if ((pointType & PointType.InterpolatedPoint) != 0)
        {
            IterateNodePoint(_points.Last, PointStatus.NotCopiedToCanvas, action);
        }

        if ((pointType & PointType.BasePoint) != 0)
        {
            IterateNodePoint(_basePoints.Last, PointStatus.NotCopiedToCanvas, action);
        }
    }

    /// <summary>
    /// The same with a value handed to every call, so a filter can pass what it needs to a static
    /// lambda and nothing is allocated per event.
    /// </summary>
    public void ForEachUnCopiedToCanvasPoint<TState>(PointType pointType, TState state, Action<Point.Point, TState> action)
    {
        if ((pointType & PointType.InterpolatedPoint) != 0)
        {
            IterateNodePoint(_points.Last, PointStatus.NotCopiedToCanvas, state, action);
        }

        if ((pointType & PointType.BasePoint) != 0)
        {
            IterateNodePoint(_basePoints.Last, PointStatus.NotCopiedToCanvas, state, action);
        }
    }

    /// <summary>From <paramref name="nodePoint"/> backwards while the sample's status lies within <paramref name="pointStatus"/>.</summary>
    public void IterateNodePoint(LinkedListNode<Point.Point>? nodePoint, PointStatus pointStatus, Action<Point.Point> action)
    {
        while (nodePoint is not null && (nodePoint.Value.Status & ~pointStatus) == 0)
        {
            var previous = nodePoint.Previous;
            action(nodePoint.Value);
            nodePoint = previous;
        }
    }

    public void IterateNodePoint<TState>(LinkedListNode<Point.Point>? nodePoint, PointStatus pointStatus, TState state, Action<Point.Point, TState> action)
    {
        while (nodePoint is not null && (nodePoint.Value.Status & ~pointStatus) == 0)
        {
            var previous = nodePoint.Previous;
            action(nodePoint.Value, state);
            nodePoint = previous;
        }
    }

    public void RemoveLastNodePointAndReturnToPull()
    {
        if (_points.Last is { } last)
        {
            ReleasePointNode(last);
        }
        else
        {
            _backLayer.Log.Warning(nameof(BrushContext), "points list is empty");
        }
    }

    public void RemoveLastBaseNodePointAndReturnToPull()
    {
        if (_basePoints.Last is { } last)
        {
            ReleasePointNode(last);
        }
        else
        {
            _backLayer.Log.Warning(nameof(BrushContext), "base points list is empty");
        }
    }

    public void RemoveFirstNodePointAndReturnToPull()
    {
        if (_points.First is { } first)
        {
            ReleasePointNode(first);
        }
    }

    public void RemoveFirstBaseNodePointAndReturnToPull()
    {
        if (_basePoints.First is { } first)
        {
            ReleasePointNode(first);
        }
    }

    /// <summary>Drops the drawn samples at the front but the last, which anchors the spacing of what follows.</summary>
    public void RemoveAllAppliedToCanvasPointsExceptLast()
    {
        while (_points.First is { } first && IsCopied(first.Value) && first.Next is { } next && IsCopied(next.Value))
        {
            ReleasePointNode(first);
        }
    }

    /// <summary>Drops the temporary samples at the end.</summary>
    public void RemoveAllTempPoints()
    {
        while (_points.Last is { } last && last.Value.Status == PointStatus.Temporary)
        {
            ReleasePointNode(last);
        }
    }

    /// <summary>Keeps only the newest <paramref name="numberOfPointsToLeave"/> input samples.</summary>
    public void RemoveAllBasePointsExceptLast(int numberOfPointsToLeave)
    {
        while (_basePoints.Count > numberOfPointsToLeave && _basePoints.First is { } first)
        {
            ReleasePointNode(first);
        }
    }

    /// <summary>True when both lists hold two samples or more and the last two input samples lie closer than <paramref name="distance"/>.</summary>
    public bool IsDistanceBetweenLastTwoBasePointLessThan(float distance)
    {
        if (_points.Count < 2 || _basePoints.Count < 2)
        {
            return false;
        }

        var last = _basePoints.Last!;
        return Vector2.Distance(last.Value.Position, last.Previous!.Value.Position) < distance;
    }

    /// <summary>When the last two input samples lie too close, drops the newest generated sample and says so.</summary>
    public bool RemoveLastBasePointIfDistanceToPreviousBasePointLessThan(float distance)
    {
        if (!IsDistanceBetweenLastTwoBasePointLessThan(distance))
        {
            return false;
        }

        RemoveLastNodePointAndReturnToPull();
        return true;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(" ---- ").Append(_backLayer.TimeSinceSceneLoad.ToString(CultureInfo.InvariantCulture)).Append(" ----- \n");
        for (var node = _points.First; node is not null; node = node.Next)
        {
            text.Append(node.Value).Append('\n');
        }

        return text.ToString();
    }

    private static void ClearPointList(LinkedList<Point.Point> list)
    {
        while (list.Last is { } last)
        {
            ReleasePointNode(last);
        }
    }

    private static bool IsCopied(Point.Point point) => (point.Status & PointStatus.CopiedToCanvas) != 0;
}
