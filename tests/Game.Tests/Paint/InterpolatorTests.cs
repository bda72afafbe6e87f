/*
 * Checks where the linear and spline interpolators place swatches along a stroke. Most tests build
 * a brush whose chain ends in a RecordingFilter, drive it through a Painter with Begin, Move and
 * End or a whole Stroke, and read the permanent and temporary positions recorded for that
 * painter's context. A few call an interpolator or a filter directly on a context filled by hand.
 * Linear swatches are final at once, while the spline redraws its newest segment until a later
 * sample or the end of the stroke settles it.
 */
using Microsoft.Xna.Framework;
using Tools;
using Tools.Filters.ChangePoint;
using Tools.Filters.Interpolators;
using Tools.Point;
using StrokePoint = Tools.Point.Point;

namespace Game.Tests.Paint;

/// <summary>The even resampling and the Catmull-Rom curve, seen through what a recording filter at the end of the chain is given to draw.</summary>
[Collection(BrushPoolCollection.Name)]
public sealed class InterpolatorTests
{
    /// <summary>
    /// Recordings are looked up by context through Of, so one recorder can serve several painters
    /// within a test.
    /// </summary>
    private readonly RecordingFilter _recorder = new();

    /// <summary>
    /// Each row is previous swatch, spacing, whether a crossing is found, and its place as a
    /// fraction of the segment from (0, 0) to (20, 0). From (-5, 0) the circle meets it at x = 5,
    /// so 0.25; from (4, 0) at -6 and 14, so 0.7. From (10, 6) the half chord is sqrt(100 - 36) =
    /// 8, giving x = 2 and 18, so 0.1.
    /// </summary>
    public static TheoryData<Vector2, float, bool, float> Crossings => new()
    {
        // The previous swatch before the segment: the circle crosses once, near the start.
        { new Vector2(-5f, 0f), 10f, true, 0.25f },
        // On the segment's line, inside it: the nearer crossing lies behind the start, so the far one counts.
        { new Vector2(4f, 0f), 10f, true, 0.7f },
        // Beside the segment: both crossings on it, the nearer one is taken.
        { new Vector2(10f, 6f), 10f, true, 0.1f },
        // Too far from the segment's line.
        { new Vector2(10f, 11f), 10f, false, 0f },
        // Near the line but past the end.
        { new Vector2(40f, 0f), 10f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void The_next_swatch_sits_where_the_spacing_circle_meets_the_segment(Vector2 previous, float spacing, bool found, float first)
    {
        var hit = LinearInterpolator.GetFirstPointAndStep(spacing, previous, Vector2.Zero, new Vector2(20f, 0f), out var rel, out var step);

        Assert.Equal(found, hit);
        Assert.Equal(first, rel, 4);
        // The step is spacing over segment length, 10 / 20 = 0.5. On a miss both outputs are 0.
        Assert.Equal(found ? 0.5f : 0f, step, 4);
    }

    [Fact]
    public void A_segment_of_no_length_gives_no_swatch() =>
        Assert.False(LinearInterpolator.GetFirstPointAndStep(1f, Vector2.Zero, Vector2.One, Vector2.One, out _, out _));

    [Fact]
    public void Linear_swatches_fall_every_spacing_and_the_remainder_carries_over()
    {
        var painter = new Painter(Brushes.Linear(10f, _recorder));
        painter.Begin(Vector2.Zero);
        painter.Move(new Vector2(25f, 0f));
        var drawing = _recorder.Of(painter.Context);
        Assert.Equal(new[] { 0f, 10f, 20f }, drawing.PermanentPositions.Select(p => p.X));

        // The last swatch is at (20, 0) and the corner at x = 25. Spacing is the straight distance
        // between swatches, not the length of the path: sqrt(100 - 25) = 8.66 up the new segment,
        // where counting along the path would give 5.
        painter.Move(new Vector2(25f, 12f));
        Assert.Equal(new Vector2(25f, 8.660254f), drawing.PermanentPositions[^1], new NearVector(0.001f));
        Assert.Equal(10f, Vector2.Distance(drawing.PermanentPositions[^2], drawing.PermanentPositions[^1]), 3);
        Assert.Empty(drawing.Temporary);
    }

    [Fact]
    public void Linear_swatches_of_a_long_stroke_stay_one_spacing_apart_and_lists_stay_short()
    {
        var painter = new Painter(Brushes.Linear(7f, _recorder));
        var path = new List<Vector2>();
        var random = new Random(3);
        var at = Vector2.Zero;
        for (var i = 0; i < 2000; i++)
        {
            path.Add(at);
            // The path moves right by at least 1 each time, so no segment has zero length, though
            // many are shorter than the spacing of 7.
            at += new Vector2(random.Next(1, 30), random.Next(-20, 20));
        }

        painter.Begin(path[0]);
        for (var i = 1; i < path.Count; i++)
        {
            painter.Move(path[i]);
            // After each move one input sample and one swatch are left, just enough to start the
            // next segment and carry the spacing on, so the lists don't grow with the stroke.
            Assert.Single(painter.Context.BasePoints);
            Assert.Single(painter.Context.Points);
        }

        var drawn = _recorder.Of(painter.Context).PermanentPositions;
        Assert.True(drawn.Count > 1000);
        for (var i = 1; i < drawn.Count; i++)
        {
            Assert.Equal(7f, Vector2.Distance(drawn[i - 1], drawn[i]), 2);
        }
    }

    [Fact]
    public void A_segment_within_one_spacing_of_the_last_swatch_adds_nothing_and_the_spacing_carries_on()
    {
        var painter = new Painter(Brushes.Linear(10f, _recorder));
        painter.Begin(Vector2.Zero);
        painter.Move(new Vector2(15f, 0f));
        var drawing = _recorder.Of(painter.Context);
        Assert.Equal(2, drawing.Permanent.Count);

        // The end (12, 3) lies about 3.6 from the last swatch at (10, 0) and the start (15, 0)
        // lies 5 away, so the whole segment is inside the spacing circle.
        painter.Move(new Vector2(12f, 3f));
        Assert.Equal(2, drawing.Permanent.Count);

        painter.Move(new Vector2(40f, 3f));
        // Spacing is still measured from (10, 0), although a segment without swatches came
        // between: on the line y = 3 the next one falls at x = 10 + sqrt(91), about 19.54.
        Assert.Equal(10f, Vector2.Distance(new Vector2(10f, 0f), drawing.PermanentPositions[2]), 3);
        Assert.Equal(3f, drawing.PermanentPositions[2].Y, 3);
    }

    [Fact]
    public void Moving_values_blend_along_the_segment_and_rotation_is_a_plain_number()
    {
        var painter = new Painter(Brushes.Linear(10f, _recorder));
        var ctx = painter.Context;
        var linear = new LinearInterpolator();
        ctx.AddPoint(Vector2.Zero);
        ctx.AddPoint(new Vector2(20f, 0f));
        ctx.BasePoints.First!.Value.Rotation = 350f;
        ctx.BasePoints.Last!.Value.Rotation = 10f;
        ctx.BasePoints.Last.Value.Scale = 3f;
        // The end sample is marked Temporary so the swatches made for this segment can be seen to
        // carry that status.
        ctx.BasePoints.Last.Value.Status = PointStatus.Temporary;
        var start = new StrokePoint { Position = new Vector2(0f, 0f) };

        var result = linear.GetInterpolatedPoints(ctx, 10f, start, ctx.BasePoints.First);

        Assert.Equal(2, result.Count);
        // This swatch is halfway, at x = 10. Its rotation is (350 + 10) / 2 = 180, not 0 as the
        // shorter way round would give, and its scale is (1 + 3) / 2 = 2.
        var mid = result[0].Value;
        Assert.Equal((180f, 2f, PointStatus.Temporary, false, -1), (mid.Rotation, mid.Scale, mid.Status, mid.IsBasePoint, mid.BasePointId));
        // The returned nodes belong to no list yet. The caller must either link them into one or
        // release them, as done here.
        Assert.All(result, n => Assert.Null(n.List));
        result.ForEach(BrushContext.ReleasePointNode);
    }

    /// <summary>
    /// NaN has a case of its own because each ordered comparison with it is false: a guard written
    /// as spacing &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_spacing_that_is_not_positive_draws_nothing_and_says_so(float spacing)
    {
        foreach (var brush in new[] { Brushes.Linear(spacing, _recorder), Brushes.Spline(spacing, _recorder) })
        {
            var painter = new Painter(brush);
            painter.Stroke(new[] { Vector2.Zero, new Vector2(10f, 0f), new Vector2(20f, 5f), new Vector2(30f, 0f) });

            // No events means the chain stopped at the interpolator, before the recorder was
            // reached.
            Assert.Equal(0, _recorder.Of(painter.Context).Events);
            Assert.Contains(painter.Canvas.Sink.Entries, e => e.Text.EndsWith("Spacing must be greater than 0 (setup on canvas)", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Spline_swatches_follow_a_smooth_curve_through_the_input_samples()
    {
        // Samples every 20 degrees on a circle: straight segments would cut inside it by 1.5 units.
        var path = Brushes.Circle(100f, 18, 20f);
        var spline = new Painter(Brushes.Spline(3f, _recorder));
        spline.Stroke(path);
        var curve = _recorder.Of(spline.Context).PermanentPositions;

        // The same path drawn with straight segments gives a yardstick for the curve.
        var linearRecorder = new RecordingFilter();
        var linear = new Painter(Brushes.Linear(3f, linearRecorder));
        linear.Stroke(path);
        var chords = linearRecorder.Of(linear.Context).PermanentPositions;

        Assert.True(curve.Count > 100);

        // Away from the two ends, where the curve has no neighbour to bend towards.
        var inner = curve.Where(p => MathF.Atan2(p.Y, p.X) is var a && a > MathHelper.ToRadians(20f) || a < MathHelper.ToRadians(-40f)).ToList();
        // The filter above keeps the arc from 20 to 320 degrees, leaving out the first and last
        // segments of a path that runs from 0 to 340.
        Assert.True(inner.Count > 80);
        Assert.InRange(inner.Max(p => Math.Abs(p.Length() - 100f)), 0f, 0.4f);
        // The middle of a 20 degree chord lies 100 * (1 - cos 10°), about 1.5, inside the circle.
        // Straight segments must show more than 1 of that, or the 0.4 allowed to the curve would
        // prove nothing.
        Assert.True(chords.Max(p => Math.Abs(p.Length() - 100f)) > 1f);

        // Even spacing along the curve, and no corner: straight segments would turn 20 degrees at each sample.
        for (var i = 1; i < curve.Count; i++)
        {
            Assert.Equal(3f, Vector2.Distance(curve[i - 1], curve[i]), 2);
        }

        for (var i = 2; i < curve.Count; i++)
        {
            // Swatches 3 apart on a radius of 100 turn by about 1.7 degrees each, well under the
            // limit of 5. The clamp is needed because rounding can push the dot product just past
            // 1, where Acos returns NaN.
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(curve[i - 1] - curve[i - 2]), Vector2.Normalize(curve[i] - curve[i - 1])), -1f, 1f));
            Assert.InRange(MathHelper.ToDegrees(turn), 0f, 5f);
        }

        // Through every input sample on the way (the last swatch falls within one spacing of the end).
        Assert.All(path, p => Assert.True(curve.Min(c => Vector2.Distance(c, p)) <= 3f, p.ToString()));
    }

    [Fact]
    public void The_spline_keeps_the_newest_segment_temporary_and_replaces_it_as_the_finger_moves()
    {
        var path = Brushes.Circle(100f, 8, 20f);
        var painter = new Painter(Brushes.Spline(4f, _recorder));
        var drawing = _recorder.Of(painter.Context);

        painter.Begin(path[0]);
        drawing = _recorder.Of(painter.Context);
        // A first touch shows a temporary dot only, as nothing is settled yet.
        Assert.Equal(new[] { path[0] }, drawing.Temporary);
        Assert.Empty(drawing.Permanent);
        Assert.Empty(painter.Context.Points);

        // With two samples the curve's one segment is also the newest, so all of it stays
        // temporary.
        painter.Move(path[1]);
        Assert.Empty(drawing.Permanent);
        Assert.True(drawing.Temporary.Count > 3);
        Assert.Equal(path[1], drawing.Temporary[^1], new NearVector(4f));

        var before = drawing.Permanent.Count;
        for (var i = 2; i < path.Count; i++)
        {
            // The new sample settles the segment that ends at path[i - 1], which moves to the
            // permanent swatches. Only the stretch from there to path[i] is drawn as temporary.
            painter.Move(path[i]);

            // What is drawn for good reaches the sample before the newest; the rest, up to the finger, is temporary.
            Assert.True(drawing.Permanent.Count > before);
            Assert.InRange(Vector2.Distance(drawing.PermanentPositions[^1], path[i - 1]), 0f, 4f);
            Assert.Equal(path[i], drawing.Temporary[^1], new NearVector(4f));
            Assert.All(drawing.Temporary, t => Assert.InRange(Vector2.Distance(t, path[i - 1]), 0f, Vector2.Distance(path[i - 1], path[i]) + 4f));
            Assert.DoesNotContain(painter.Context.Points, p => p.Status == PointStatus.Temporary);
            // Three input samples are kept between moves, since the next segment bends according
            // to its neighbours; the one generated point left carries the spacing on.
            Assert.InRange(painter.Context.BasePoints.Count, 3, 3);
            Assert.Single(painter.Context.Points);
            before = drawing.Permanent.Count;
        }

        // Ending the stroke settles the last segment too, so nothing temporary may remain.
        painter.End(path[^1] + new Vector2(0f, 30f));
        Assert.Empty(drawing.Temporary);
        Assert.Equal(path[^1] + new Vector2(0f, 30f), drawing.PermanentPositions[^1], new NearVector(4f));

        // Each permanent swatch was given to the canvas once.
        Assert.Equal(drawing.PermanentPositions.Count, drawing.PermanentPositions.Distinct().Count());
    }

    [Fact]
    public void A_tap_leaves_one_swatch_unless_duplicates_are_dropped()
    {
        var painter = new Painter(Brushes.Spline(5f, _recorder));
        painter.Stroke(new[] { new Vector2(3f, 4f), new Vector2(3f, 4f) });
        Assert.Equal(new[] { new Vector2(3f, 4f) }, _recorder.Of(painter.Context).PermanentPositions);

        var dropping = new RecordingFilter();
        var careful = new Painter(Brushes.Spline(5f, dropping, new RemoveDuplicateLastInputPositions()));
        careful.Stroke(new[] { new Vector2(3f, 4f), new Vector2(3f, 4f) });
        // The first touch reaches the recorder, which accounts for the one event, but the release
        // at the same position is stopped. The dot therefore never becomes permanent.
        Assert.Empty(dropping.Of(careful.Context).Permanent);
        Assert.Equal(1, dropping.Of(careful.Context).Events);
    }

    [Fact]
    public void Duplicate_input_positions_stop_the_chain_but_close_ones_pass()
    {
        // The spacing is a tenth of the later move of 0.0001, so that move is long enough to draw.
        var painter = new Painter(Brushes.Linear(0.00001f, _recorder));
        var chain = new RemoveDuplicateLastInputPositions { nextFilter = painter.Line.brush!.startFilter };
        painter.Line.brush.startFilter = chain;

        painter.Begin(Vector2.Zero);
        painter.Move(Vector2.Zero);
        // The repeated sample is taken out of the list again as well as stopping the chain.
        Assert.Single(painter.Context.BasePoints);
        Assert.Equal(1, _recorder.Of(painter.Context).Events);

        painter.Move(new Vector2(0.0001f, 0f));
        Assert.Equal(2, _recorder.Of(painter.Context).Events);
    }

    [Fact]
    public void Samples_closer_than_the_spacing_are_refused_once_both_lists_hold_two()
    {
        var painter = new Painter(Brushes.Linear(10f, _recorder));
        var ctx = painter.Context;
        // The filter goes by its own spacing of 5, not by the brush's 10.
        var ignore = new IgnorePositionsCloseThanSpacing { spacing = Brushes.Spacing(5f) };
        ctx.AddPoint(Vector2.Zero);
        ctx.AddPoint(new Vector2(3f, 0f));
        // The samples are only 3 apart, yet pass, because Points is still empty.
        Assert.True(ignore.FilterBody(ctx));

        ctx.Points.AddLast(ctx.GetNormalCloneFromBasePoint(ctx.BasePoints.First!));
        ctx.Points.AddLast(ctx.GetNormalCloneFromBasePoint(ctx.BasePoints.Last!));
        // With two entries in each list the distance of 3 is refused, and the last generated point
        // is dropped.
        Assert.False(ignore.FilterBody(ctx));
        Assert.Single(ctx.Points);

        ctx.Points.AddLast(ctx.GetNormalCloneFromBasePoint(ctx.BasePoints.Last!));
        // The new sample is 9 and 6 away from the earlier two, over the spacing of 5 either way.
        ctx.AddPoint(new Vector2(9f, 0f));
        Assert.True(ignore.FilterBody(ctx));
        ctx.ResetBrushContext();
    }

    /// <summary>
    /// The count leaves out both ends. A length of 10 makes 30 steps with 29 samples between them,
    /// 0.34 makes 1.02 steps with room for one, and 0.3 makes 0.9 steps with room for none.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0)]
    [InlineData(0.34f, 1)]
    [InlineData(10f, 29)]
    public void A_spline_segment_gets_three_curve_samples_a_unit_and_none_under_a_third(float length, int curveSamples)
    {
        var painter = new Painter(Brushes.Spline(1f, _recorder));
        var ctx = painter.Context;
        ctx.AddPoint(Vector2.Zero);
        ctx.AddPoint(new Vector2(length, 0f));

        new SplineInterpolator().HandleTwoPoints(ctx, true);

        Assert.Equal(curveSamples + 2, ctx.Points.Count);
        Assert.Equal(Vector2.Zero, ctx.Points.First!.Value.Position);
        Assert.Equal(new Vector2(length, 0f), ctx.Points.Last!.Value.Position);
        Assert.All(ctx.Points, p => Assert.Equal(PointStatus.ReadyToApply, p.Status));
        ctx.ResetBrushContext();
    }

    /// <summary>
    /// Treats vectors as equal up to and including the tolerance. Nearness does not carry over from
    /// one pair to the next, so this suits comparing pairs, not grouping.
    /// </summary>
    private sealed class NearVector(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Equal items must share a hash code, and a constant is a simple way to hold that for near
        /// vectors.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
