/*
 * Exercises the data side of a brush stroke against a test canvas with a clock the tests move by
 * hand. Input samples enter through AddPoint and land in BasePoints, while Generated links pool
 * nodes straight into Points, standing in for what a filter chain would produce. Tests then walk,
 * trim or filter the two lists and read back what is left, using each sample's X position as its
 * label. The node pool is static and outlives a test, so pool checks compare counts before and
 * after an action instead of expecting fixed numbers.
 */
using Configs;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;
using Tools;
using Tools.Filters;
using Tools.Point;
using StrokePoint = Tools.Point.Point;

namespace Game.Tests.Paint;

/// <summary>A stroke's samples and lists: what each input sample carries, walking the undrawn tail, the trims, the chain.</summary>
[Collection(BrushPoolCollection.Name)]
public sealed class BrushContextTests
{
    /// <summary>
    /// The page is off the origin and not square, so a mapping that ignores the canvas position or
    /// swaps the axes gives a different UV.
    /// </summary>
    private readonly TestCanvas _canvas = new() { CanvasWorldPosition = new Vector3(100f, -50f, 0f), PageSize = new Vector2(800f, 400f) };
    private readonly BrushContext _ctx;

    public BrushContextTests()
    {
        _ctx = new BrushContext(_canvas, new LineConfig { brush = new Brush { baseSize = new Vector2(40f, 30f) } });
        _ctx.ResetBrushContext();
    }

    [Fact]
    public void Input_samples_count_from_zero_and_carry_time_speed_and_the_brush_size()
    {
        _ctx.AddPoint(new Vector2(300f, 50f));
        Assert.True(_ctx.IsFirstPointInLine);
        // UV is the offset from the page centre over the page size, plus one half: (300 - 100) /
        // 800 + 0.5 = 0.75 and (50 + 50) / 400 + 0.5 = 0.75.
        Assert.Equal(new Vector2(0.75f, 0.75f), _ctx.FirstPointUVPosition);

        _canvas.RealTimeSinceStartup += 0.02;
        _ctx.AddPoint(new Vector2(306f, 58f));
        Assert.False(_ctx.IsFirstPointInLine);
        Assert.Equal(new Vector2(0.75f, 0.75f), _ctx.FirstPointUVPosition);

        // A long pause counts as at most 0.05 s.
        _canvas.RealTimeSinceStartup += 1.0;
        _ctx.AddPoint(new Vector2(306f, 68f));

        var samples = _ctx.BasePoints.ToList();
        Assert.Equal(new[] { 0, 1, 2 }, samples.Select(p => p.BasePointId));
        Assert.True(samples[0].IsFirstBasePointFromInput);
        Assert.False(samples[1].IsFirstBasePointFromInput);
        Assert.Equal(0f, samples[0].Velocity);
        // The step (6, 8) is 10 units long, so 10 / 0.02 = 500. The next step is also 10 units,
        // but its 1 s pause is cut to 0.05 s, giving 200. Only the speed uses the cut time: the
        // sample's Time below still holds the full 1.02 s.
        Assert.Equal(500f, samples[1].Velocity, 1f);
        Assert.Equal(200f, samples[2].Velocity, 1f);
        Assert.Equal(1.02f, samples[2].Time, 4);
        Assert.All(samples, p => Assert.Equal((new Vector2(40f, 30f), 1f, PointStatus.NotSet, Color.White, true), (p.Size, p.Scale, p.Status, p.Color, p.IsBasePoint)));

        // A clone reports -1 as its BasePointId because it is no input sample, yet its
        // _basePointId field still remembers the sample it came from. It belongs to no list, so
        // the caller has to release it.
        var clone = _ctx.GetNormalCloneFromBasePoint(_ctx.BasePoints.Last!);
        Assert.Equal(-1, clone.Value.BasePointId);
        Assert.Equal(2, clone.Value._basePointId);
        Assert.Null(clone.List);
        BrushContext.ReleasePointNode(clone);
    }

    [Fact]
    public void Samples_in_the_same_instant_keep_a_finite_speed()
    {
        _ctx.AddPoint(Vector2.Zero);
        _canvas.RealTimeSinceStartup += 0.01;
        _ctx.AddPoint(new Vector2(5f, 0f));
        // No time has passed since the previous sample, so distance over time would divide by
        // zero. The speed expected is the previous sample's, 5 / 0.01 = 500.
        _ctx.AddPoint(new Vector2(10f, 0f));

        Assert.Equal(500f, _ctx.BasePoints.Last!.Value.Velocity, 1f);
    }

    [Fact]
    public void A_new_stroke_starts_counting_again()
    {
        _ctx.AddPoint(Vector2.Zero);
        _ctx.AddPoint(Vector2.One);
        _ctx.ResetBrushContext();
        _ctx.AddPoint(new Vector2(5f, 5f));

        Assert.Single(_ctx.BasePoints);
        Assert.True(_ctx.IsFirstPointInLine);
        Assert.True(_ctx.BasePoints.First!.Value.IsFirstBasePointFromInput);
    }

    [Fact]
    public void The_undrawn_tail_is_walked_newest_first_and_stops_at_the_first_drawn_sample()
    {
        // The walk goes back through 5, 4 and 3 and ends at the drawn sample 2, so sample 1 is not
        // visited although it is still undrawn. Base samples have their own walk with its own
        // stop, and come after the generated ones when both types are asked for.
        Generated(PointStatus.ReadyToApply, 1f);
        Generated(PointStatus.CopiedToCanvas, 2f);
        Generated(PointStatus.ReadyToApply, 3f);
        Generated(PointStatus.NotSet, 4f);
        Generated(PointStatus.Temporary, 5f);
        _ctx.AddPoint(new Vector2(10f, 0f));
        _ctx.BasePoints.Last!.Value.Status = PointStatus.CopiedToCanvas;
        _ctx.AddPoint(new Vector2(11f, 0f));

        var visited = new List<float>();
        _ctx.ForEachUnCopiedToCanvasPoint(PointType.BasePoint | PointType.InterpolatedPoint, p => visited.Add(p.Position.X));
        Assert.Equal(new[] { 5f, 4f, 3f, 11f }, visited);

        visited.Clear();
        // This overload hands the list through as an argument, so the static lambda needs no
        // captured variable.
        _ctx.ForEachUnCopiedToCanvasPoint(PointType.InterpolatedPoint, visited, static (p, list) => list.Add(p.Position.X));
        Assert.Equal(new[] { 5f, 4f, 3f }, visited);

        visited.Clear();
        _ctx.ForEachUnCopiedToCanvasPoint(PointType.BasePoint, p => visited.Add(p.Position.X));
        Assert.Equal(new[] { 11f }, visited);
    }

    /// <summary>
    /// Each row gives the statuses in list order and the X positions that survive, counted from 1.
    /// In the second row sample 1 goes, but 2 stays as the last drawn one before the undrawn 3. In
    /// the third row an undrawn sample stands in front, so nothing behind it is removed.
    /// </summary>
    public static TheoryData<PointStatus[], float[]> DrawnTrims => new()
    {
        { new[] { PointStatus.CopiedToCanvas, PointStatus.CopiedToCanvas, PointStatus.CopiedToCanvas }, new[] { 3f } },
        { new[] { PointStatus.CopiedToCanvas, PointStatus.CopiedToCanvas, PointStatus.Temporary }, new[] { 2f, 3f } },
        { new[] { PointStatus.ReadyToApply, PointStatus.CopiedToCanvas, PointStatus.CopiedToCanvas }, new[] { 1f, 2f, 3f } },
        { new[] { PointStatus.CopiedToCanvas }, new[] { 1f } },
    };

    [Theory]
    [MemberData(nameof(DrawnTrims))]
    public void Drawn_samples_at_the_front_go_but_the_last_one(PointStatus[] statuses, float[] left)
    {
        for (var i = 0; i < statuses.Length; i++)
        {
            Generated(statuses[i], i + 1);
        }

        _ctx.RemoveAllAppliedToCanvasPointsExceptLast();
        Assert.Equal(left, _ctx.Points.Select(p => p.Position.X));
    }

    [Fact]
    public void Only_exactly_temporary_samples_at_the_end_go()
    {
        Generated(PointStatus.Temporary, 1f);
        Generated(PointStatus.CopiedToCanvas, 2f);
        Generated(PointStatus.Temporary | PointStatus.ReadyToApply, 3f);
        Generated(PointStatus.Temporary, 4f);
        Generated(PointStatus.Temporary, 5f);

        // Trimming starts at the end and removes 5 and 4. Sample 3 carries a second flag besides
        // Temporary, which stops the trim, so the temporary sample 1 at the front survives too.
        _ctx.RemoveAllTempPoints();
        Assert.Equal(new[] { 1f, 2f, 3f }, _ctx.Points.Select(p => p.Position.X));

        for (var i = 0; i < 5; i++)
        {
            _ctx.AddPoint(new Vector2(i, 0f));
        }

        _ctx.RemoveAllBasePointsExceptLast(3);
        Assert.Equal(new[] { 2f, 3f, 4f }, _ctx.BasePoints.Select(p => p.Position.X));
    }

    [Fact]
    public void The_distance_test_needs_two_samples_in_each_list()
    {
        _ctx.AddPoint(Vector2.Zero);
        _ctx.AddPoint(new Vector2(1f, 0f));
        Generated(PointStatus.CopiedToCanvas, 0f);
        // The base samples are only 1 apart, well under 100, but Points holds a single sample, and
        // that alone makes both calls answer false.
        Assert.False(_ctx.IsDistanceBetweenLastTwoBasePointLessThan(100f));
        Assert.False(_ctx.RemoveLastBasePointIfDistanceToPreviousBasePointLessThan(100f));

        Generated(PointStatus.Temporary, 7f);
        // The limit is exclusive: base samples exactly 1 apart are not less than 1 apart.
        Assert.False(_ctx.IsDistanceBetweenLastTwoBasePointLessThan(1f));
        // The distance measured is between the base samples (1 < 1.5; the generated ones are 7
        // apart), but the node removed is the last one in Points. BasePoints keeps both of its
        // samples.
        Assert.True(_ctx.RemoveLastBasePointIfDistanceToPreviousBasePointLessThan(1.5f));
        Assert.Equal(new[] { 0f }, _ctx.Points.Select(p => p.Position.X));
        Assert.Equal(2, _ctx.BasePoints.Count);
    }

    [Fact]
    public void Removing_from_an_empty_list_warns_and_leaves_the_stroke_as_it_was()
    {
        _ctx.RemoveLastNodePointAndReturnToPull();
        _ctx.RemoveLastBaseNodePointAndReturnToPull();
        _ctx.RemoveFirstNodePointAndReturnToPull();
        _ctx.RemoveFirstBaseNodePointAndReturnToPull();

        // Four removals leave just two warnings, one for each list, and none of the calls throws.
        Assert.Equal(
            new[] { "[BrushContext] points list is empty", "[BrushContext] base points list is empty" },
            _canvas.Sink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text));
    }

    [Fact]
    public void A_released_node_is_linked_nowhere_and_is_pooled_once()
    {
        var node = Generated(PointStatus.ReadyToApply, 1f);
        Generated(PointStatus.ReadyToApply, 2f);
        var pooled = BrushContext.PooledNodeCount;

        // Releasing unlinks the node from the stroke and resets its value. The second release must
        // change nothing: a node pooled twice could be handed out to two owners.
        BrushContext.ReleasePointNode(node);
        BrushContext.ReleasePointNode(node);

        Assert.NotSame(_ctx.Points, node.List);
        Assert.Equal(new[] { 2f }, _ctx.Points.Select(p => p.Position.X));
        Assert.Equal(pooled + 1, BrushContext.PooledNodeCount);
        Assert.Equal(PointStatus.NotSet, node.Value.Status);
        Assert.Equal(Vector2.Zero, node.Value.Position);

        // Every node the pool hands out is free to be linked anywhere.
        var taken = Enumerable.Range(0, BrushContext.PooledNodeCount + 2).Select(_ => BrushContext.GetPointNode()).ToList();
        Assert.All(taken, n => Assert.Null(n.List));
        Assert.Equal(taken.Count, taken.Distinct().Count());
        // The pool is shared, so the nodes taken here are given back for later use.
        taken.ForEach(BrushContext.ReleasePointNode);
    }

    [Fact]
    public void Bodies_run_in_order_until_one_refuses_then_the_entered_finalizers_run_backwards()
    {
        // Filter b refuses, so c never runs, but b was entered and its finalizer still runs before
        // a's. The chain is built from its end because each filter needs its successor when it is
        // created.
        var trace = new List<string>();
        var third = new TraceFilter("c", true, trace);
        var second = new TraceFilter("b", false, trace) { nextFilter = third };
        var first = new TraceFilter("a", true, trace) { nextFilter = second };
        _ctx.LineConfig.brush!.startFilter = first;

        _ctx.AddPoint(Vector2.Zero);
        _ctx.ApplyFilters(false);
        Assert.Equal(new[] { "a", "b", "/b", "/a" }, trace);

        trace.Clear();
        first.Passes = false;
        _ctx.ApplyFilters(false);
        Assert.Equal(new[] { "a", "/a" }, trace);
        Assert.Empty(_canvas.Sink.Entries);

        // With the samples gone, applying the filters logs a message naming the first filter's
        // type instead of throwing.
        _ctx.Reset();
        _ctx.ApplyFilters(false);
        Assert.Contains("[TraceFilter] No points in brush context", _canvas.Sink.Entries.Select(e => e.Text));
    }

    [Fact]
    public void A_brush_without_a_first_filter_cannot_paint()
    {
        // The stroke has a sample, so the exception comes from the missing startFilter and not
        // from an empty stroke.
        _ctx.AddPoint(Vector2.Zero);
        Assert.Throws<InvalidOperationException>(() => _ctx.ApplyFilters(false));
    }

    [Fact]
    public void A_finished_stroke_gives_its_nodes_back()
    {
        _ctx.LineConfig.brush!.startFilter = new TraceFilter("a", true, new List<string>());
        _ctx.AddPoint(Vector2.Zero);
        Generated(PointStatus.CopiedToCanvas, 1f);
        // Counted after both nodes were taken from the pool, so finishing the stroke must add
        // exactly two: one base sample and one generated one.
        var pooled = BrushContext.PooledNodeCount;

        _ctx.ApplyFilters(true);

        Assert.True(_ctx.IsLastPointInLine);
        Assert.Empty(_ctx.Points);
        Assert.Empty(_ctx.BasePoints);
        Assert.Equal(pooled + 2, BrushContext.PooledNodeCount);
    }

    /// <summary>
    /// Links a pool node into Points without going through AddPoint, so BasePoints and the sample
    /// count stay untouched. The node is returned for tests that release it themselves.
    /// </summary>
    private LinkedListNode<StrokePoint> Generated(PointStatus status, float x)
    {
        var node = BrushContext.GetPointNode();
        node.Value.Status = status;
        node.Value.Position = new Vector2(x, 0f);
        _ctx.Points.AddLast(node);
        return node;
    }

    /// <summary>
    /// Records its name when its body runs and "/" plus the name when it is finalized, so one list
    /// shows the order of the whole chain. Passes can be changed between runs to make a filter
    /// refuse.
    /// </summary>
    private sealed class TraceFilter(string name, bool passes, List<string> trace) : FilterWithNextNode
    {
        public bool Passes { get; set; } = passes;

        public override bool FilterBody(BrushContext brushLineContext)
        {
            trace.Add(name);
            return Passes;
        }

        public override void FilterFinalizer(BrushContext brushLineContext) => trace.Add("/" + name);
    }
}
