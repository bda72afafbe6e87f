/*
 * Checks what comes out at the end of short brush chains. Each test links the filters under test
 * to the recorder as the last node, wraps the chain in a painter and feeds it finger positions.
 * The recorder is then asked for what it saw under that painter's context.
 */
using Configs;
using Microsoft.Xna.Framework;
using Tools;
using Tools.Filters;
using Tools.Filters.ChangePoint;
using Tools.Filters.Interpolators;
using Tools.Point;

namespace Game.Tests.Paint.Filters;

/// <summary>Filters seen through a whole stroke: what reaches the end of the chain after them.</summary>
[Collection(BrushPoolCollection.Name)]
public sealed class ChainFilterTests
{
    private readonly RecordingFilter _recorder = new();

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.0001f, 2)]
    public void A_repeated_finger_position_is_dropped_and_stops_the_chain(float moved, int events)
    {
        // The move of 0.0001 spans two spacings of 0.00005, so two swatches follow the first, 3 in
        // all. With no move the duplicate filter ends the chain before the recorder, whose count
        // stays at 1.
        var linear = new LinearInterpolator { spacingProp = Brushes.Spacing(0.00005f), nextFilter = _recorder };
        var brush = Brushes.Chain(new RemoveDuplicateLastInputPositions { nextFilter = new SetLastPointReadyToApply { nextFilter = linear } });
        var painter = new Painter(brush);
        painter.Begin(new Vector2(5f, 5f));
        painter.Move(new Vector2(5f + moved, 5f));

        var drawing = _recorder.Of(painter.Context);
        Assert.Equal(events, drawing.Events);

        // Swatches 0.00005 apart: the first alone, or two more along the tiny move.
        Assert.Equal(events == 1 ? 1 : 3, drawing.Permanent.Count);
    }

    [Fact]
    public void A_fill_draws_one_page_sized_swatch_per_touch_centred_on_the_canvas()
    {
        // The centre lies away from the touches below, so a swatch that followed the finger would
        // fail; z is left out of the expected position.
        var canvas = new TestCanvas { CanvasWorldPosition = new Vector3(30f, -20f, 4f), PageSize = new Vector2(640f, 480f) };
        var painter = new Painter(Brushes.Chain(new FloodFillFilter { nextFilter = _recorder }), canvas);
        painter.Line.color = new Color(250, 120, 40, 255);
        painter.Stroke(new[] { new Vector2(-100f, 50f), new Vector2(-90f, 60f), new Vector2(200f, 100f) });

        var drawing = _recorder.Of(painter.Context);
        Assert.Equal(3, drawing.Events);
        Assert.Equal(3, drawing.Permanent.Count);
        Assert.All(drawing.Permanent, p => Assert.Equal(
            (new Vector2(30f, -20f), new Vector2(640f, 480f), 1f, new Color(250, 120, 40, 255), false),
            (p.Position, p.Size, p.Scale, p.Color, p.IsBasePoint)));
        Assert.Empty(canvas.Sink.Entries);
    }

    [Fact]
    public void A_long_fill_stroke_keeps_no_input_samples_and_no_pile_of_old_fills()
    {
        var painter = new Painter(Brushes.Chain(new FloodFillFilter { nextFilter = _recorder }));
        painter.Begin(Vector2.Zero);
        // The first move repeats the begin position, and with no duplicate filter in this chain it
        // still makes a fill: 1 + 50 = 51 recorded, while the context holds two at most.
        for (var i = 0; i < 50; i++)
        {
            painter.Move(new Vector2(i, i));
            Assert.Empty(painter.Context.BasePoints);
            Assert.InRange(painter.Context.Points.Count, 1, 2);
        }

        Assert.Equal(51, _recorder.Of(painter.Context).Permanent.Count);
    }
}
