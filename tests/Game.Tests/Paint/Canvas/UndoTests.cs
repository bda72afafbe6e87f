using Configs.Page;
using Controllers;
using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;
using static Game.Tests.Paint.Canvas.CanvasFixture;

namespace Game.Tests.Paint.Canvas;

/// <summary>
/// The page's undo button through the real canvas: strokes painted with the stamp brush over a
/// start picture that is half grainy (left) and half plain paper (right), so kept tiles are of
/// both kinds, and the 400 x 300 page ends in part tiles on its right and bottom edges.
/// </summary>
[Collection(CanvasCollection.Name)]
public sealed class UndoTests : IDisposable
{
    private static readonly Color[] Colours =
        [Color.Red, Color.Blue, Color.Lime, Color.Orange, Color.Purple, Color.Teal, Color.Gold, Color.Brown, Color.Pink, Color.Navy, Color.Olive];

    private readonly CanvasFixture _canvas = new();
    private int _changes;

    public UndoTests()
    {
        _canvas.Page.StartImageTexture = HalfGrainy(PageWidth, PageHeight);
        _canvas.BackLayer.Clear();
        _canvas.Frame();
        _canvas.BackLayer.UndoChanged += () => _changes++;
    }

    public void Dispose() => _canvas.Dispose();

    private BackLayer Page => _canvas.BackLayer;

    private Drawer Drawer => _canvas.BackLayer.Drawer;

    [Fact]
    public void Each_stroke_comes_back_off_in_turn_to_the_exact_pixels_before_it_until_nothing_is_left()
    {
        // Eleven crossing strokes in different colours, each over the ones before; the ninth a
        // single touch, the last one from the page's corner over its part tiles.
        var before = new List<byte[]>();
        for (var i = 0; i < 11; i++)
        {
            before.Add(Snapshot());
            _canvas.Line.color = Colours[i];
            var y = -120f + i * 24f;
            if (i == 8)
            {
                Stroke(1, (-10f, 5f));
            }
            else if (i == 10)
            {
                Stroke(1, (-195f, 145f), (195f, -145f));
            }
            else
            {
                Stroke(1, (-190f, y), (0f, -y), (190f, y * 0.5f));
            }

            Assert.True(Page.CanUndo);
        }

        Assert.Equal(11, Page.History!.Count);
        for (var i = 10; i >= 0; i--)
        {
            Assert.True(Page.Undo());
            AssertPixels(before[i], _canvas.Painted.Pixels, $"page after undo {11 - i}");
            _canvas.Frame();
            AssertPixels(before[i], _canvas.Shown.Pixels, $"shown after undo {11 - i}");
        }

        Assert.False(Page.CanUndo);
        var changesBefore = _changes;
        Assert.False(Page.Undo());
        Assert.Equal(changesBefore, _changes);
        AssertPixels(before[0], _canvas.Painted.Pixels, "page after an undo with nothing left");

        // The start picture itself is never taken back, and painting after undoing starts afresh.
        _canvas.Line.color = Color.Red;
        Stroke(1, (-50f, 0f), (50f, 0f));
        Assert.True(Page.Undo());
        AssertPixels(before[0], _canvas.Painted.Pixels, "page after a stroke painted after undoing everything");
    }

    [Fact]
    public void Can_undo_and_its_event_follow_the_history()
    {
        Assert.False(Page.CanUndo);
        var seen = new List<bool>();
        Page.UndoChanged += () => seen.Add(Page.CanUndo);

        Drawer.BeginLine(_canvas.Line, 1, new Vector2(-50f, 0f));
        Assert.True(Page.CanUndo);
        _canvas.Frame();
        Drawer.EndLine(1, new Vector2(50f, 0f));
        _canvas.Frame();
        Assert.True(Page.CanUndo);
        Assert.True(Page.Undo());
        Assert.False(Page.CanUndo);

        // A press that lands nothing on the page (the finger held outside it) leaves nothing to take back.
        Drawer.BeginLine(_canvas.Line, 2, new Vector2(0f, 220f));
        _canvas.Frame();
        Drawer.EndLine(2, new Vector2(0f, 220f));
        _canvas.Frame();
        Assert.False(Page.CanUndo);

        Assert.Equal([true, true, false, true, false], seen);
    }

    [Fact]
    public void Two_fingers_at_once_are_two_steps_and_fingers_painting_the_same_spot_are_one()
    {
        var start = Snapshot();

        // Apart: the top stroke lifts last, so it is the last step.
        _canvas.Host.PointerDown(Screen(-150f, 100f), 1);
        _canvas.Host.PointerDown(Screen(-150f, -100f), 2);
        _canvas.Frame();
        _canvas.Host.PointerMove(Screen(150f, 100f), 1);
        _canvas.Host.PointerMove(Screen(150f, -100f), 2);
        _canvas.Frame();
        _canvas.Host.PointerUp(Screen(150f, -100f), 2);
        _canvas.Frame();
        _canvas.Host.PointerUp(Screen(150f, 100f), 1);
        _canvas.Frame();
        Assert.Equal(2, Page.History!.Count);
        var both = Snapshot();

        // The top half of the page back as it started, the bottom stroke still there.
        Assert.True(Page.Undo());
        var half = PageHeight / 2 * PageWidth * 4;
        AssertPixels(start.AsSpan(0, half).ToArray(), _canvas.Painted.Pixels.AsSpan(0, half).ToArray(), "the top stroke taken back");
        AssertPixels(both.AsSpan(half).ToArray(), _canvas.Painted.Pixels.AsSpan(half).ToArray(), "the bottom stroke kept");
        Assert.Equal(Color.Red, AtWorld(_canvas.Painted, 0f, -100f));
        Assert.True(Page.Undo());
        AssertPixels(start, _canvas.Painted.Pixels, "both taken back");

        // Crossing in the middle of the page: their paint mixed, so they go back together.
        Drawer.BeginLine(_canvas.Line, 1, new Vector2(-100f, -100f));
        Drawer.BeginLine(_canvas.Line, 2, new Vector2(-100f, 100f));
        _canvas.Frame();
        Drawer.ContinueLine(1, new Vector2(100f, 100f));
        Drawer.ContinueLine(2, new Vector2(100f, -100f));
        _canvas.Frame();
        Drawer.EndLine(1, new Vector2(100f, 100f));
        Drawer.EndLine(2, new Vector2(100f, -100f));
        _canvas.Frame();
        Assert.Equal(1, Page.History.Count);
        Assert.True(Page.Undo());
        AssertPixels(start, _canvas.Painted.Pixels, "crossing strokes taken back");
    }

    [Fact]
    public void An_undo_during_a_stroke_waits_for_the_finger_to_lift_and_then_takes_that_stroke_back()
    {
        Stroke(1, (-150f, 50f), (150f, 50f));
        var firstOnly = Snapshot();

        _canvas.Line.color = Color.Blue;
        Drawer.BeginLine(_canvas.Line, 2, new Vector2(-150f, -50f));
        _canvas.Frame();
        Drawer.ContinueLine(2, new Vector2(0f, -50f));
        _canvas.Frame();
        Assert.True(Page.Undo());
        _canvas.Frame();

        // Still painting: nothing is taken back under the finger.
        Assert.Equal(Color.Blue, AtWorld(_canvas.Painted, -100f, -50f));
        Drawer.ContinueLine(2, new Vector2(150f, -50f));
        _canvas.Frame();
        Assert.Equal(Color.Blue, AtWorld(_canvas.Painted, 100f, -50f));

        Drawer.EndLine(2, new Vector2(150f, -50f));
        _canvas.Frame();
        AssertPixels(firstOnly, _canvas.Painted.Pixels, "page once the finger lifted");
        AssertPixels(firstOnly, _canvas.Shown.Pixels, "shown once the finger lifted");
        Assert.Equal(1, Page.History!.Count);
    }

    [Fact]
    public void A_stroke_that_leaves_the_page_and_comes_back_is_two_steps()
    {
        var start = Snapshot();
        Drawer.BeginLine(_canvas.Line, 1, new Vector2(-150f, 0f));
        _canvas.Frame();
        Drawer.ContinueLine(1, new Vector2(-50f, 0f));
        _canvas.Frame();
        Drawer.ContinueLine(1, new Vector2(-50f, 260f));
        _canvas.Frame();
        var firstPart = Snapshot();
        Drawer.ContinueLine(1, new Vector2(50f, 0f));
        _canvas.Frame();
        Drawer.ContinueLine(1, new Vector2(150f, 0f));
        _canvas.Frame();
        Drawer.EndLine(1, new Vector2(150f, 0f));
        _canvas.Frame();

        Assert.Equal(2, Page.History!.Count);
        Assert.True(Page.Undo());
        AssertPixels(firstPart, _canvas.Painted.Pixels, "after taking back the part after coming back");
        Assert.True(Page.Undo());
        AssertPixels(start, _canvas.Painted.Pixels, "after taking back both parts");
    }

    [Fact]
    public void A_page_switch_and_a_clear_forget_the_history_and_a_save_keeps_it()
    {
        Stroke(1, (-150f, 0f), (150f, 0f));
        Stroke(1, (0f, -100f), (0f, 100f));
        Assert.True(_canvas.Await(Page.Save()));
        Assert.Equal(2, Page.History!.Count);

        Page.Clear();
        Assert.False(Page.CanUndo);
        Assert.False(Page.Undo());
        var changes = _changes;

        // The saved picture has the red line already: a blue one over it.
        _canvas.Line.color = Color.Blue;
        Stroke(1, (-150f, 0f), (150f, 0f));
        Assert.Equal(changes + 2, _changes);
        Assert.Equal(1, Page.History.Count);
        Page.SetPageConfig(new BlankPageConfig { uniqueName = "other", size = new Vector2(200f, 100f) });
        Assert.False(Page.CanUndo);
        Assert.Equal(changes + 3, _changes);

        // The smaller page keeps its own history from here.
        _canvas.Frame();
        var blank = Snapshot();
        Stroke(1, (-90f, 0f), (90f, 40f));
        Assert.True(Page.Undo());
        AssertPixels(blank, _canvas.Painted.Pixels, "the new page after its undo");
    }

    public static TheoryData<long, int, int> Caps => new()
    {
        // byte budget, most steps, steps kept of six (each keeps one 16 KB chunk of grainy tiles)
        { UndoHistory.DefaultByteBudget, UndoHistory.DefaultMaxSteps, 6 },
        { 3 * 16 * 1024, UndoHistory.DefaultMaxSteps, 3 },
        { UndoHistory.DefaultByteBudget, 4, 4 },
        { 1, UndoHistory.DefaultMaxSteps, 1 },
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void A_full_history_lets_its_oldest_steps_go_but_always_keeps_the_last(long budget, int maxSteps, int kept)
    {
        var page = HalfGrainy(256, 64);
        var history = new UndoHistory(page.Width, page.Height, budget, maxSteps);
        var states = new List<byte[]>();
        for (var i = 0; i < 6; i++)
        {
            // Each step repaints the same four grainy tiles, so the steps only come back off in order.
            states.Add((byte[])page.Pixels.Clone());
            var step = history.BeginStep();
            var area = new Rectangle(32, 0, 64, 64);
            history.BeforePaint(step, area, page);
            for (var y = 0; y < 64; y++)
            {
                page.Pixels.AsSpan((y * page.Width + 32) * 4, 64 * 4).Fill((byte)(40 * i + y));
            }

            history.EndStep(step);
            history.AfterPaint(page);
            Assert.InRange(history.BytesKept, 16 * 1024, Math.Max(budget, 16 * 1024));
        }

        Assert.Equal(kept, history.Count);
        for (var i = 0; i < kept; i++)
        {
            Assert.True(history.Undo(page, out var restored));
            Assert.Equal(new Rectangle(32, 0, 64, 64), restored);
        }

        Assert.False(history.Undo(page, out _));
        Assert.Equal(states[6 - kept], page.Pixels);
        Assert.Equal(0, history.BytesKept);
    }

    /// <summary>One finger through the points (world units), a frame after each, then lifted.</summary>
    private void Stroke(int finger, params (float X, float Y)[] points)
    {
        Drawer.BeginLine(_canvas.Line, finger, new Vector2(points[0].X, points[0].Y));
        _canvas.Frame();
        foreach (var (x, y) in points.Skip(1))
        {
            Drawer.ContinueLine(finger, new Vector2(x, y));
            _canvas.Frame();
        }

        Drawer.EndLine(finger, new Vector2(points[^1].X, points[^1].Y));
        _canvas.Frame();
    }

    private byte[] Snapshot() => (byte[])_canvas.Painted.Pixels.Clone();

    private static void AssertPixels(byte[] expected, byte[] actual, string what)
    {
        Assert.Equal(expected.Length, actual.Length);
        var differing = 0;
        var first = -1;
        for (var i = 0; i < expected.Length; i += 4)
        {
            if (expected.AsSpan(i, 4).SequenceEqual(actual.AsSpan(i, 4)))
            {
                continue;
            }

            differing++;
            if (first < 0)
            {
                first = i / 4;
            }
        }

        Assert.True(differing == 0, $"{what}: {differing} pixels differ, the first at ({first % PageWidth}, {first / PageWidth})");
    }

    /// <summary>The left half grainy (every pixel its own colour), the right half plain white.</summary>
    private static PixelImage HalfGrainy(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        var random = new Random(7);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                if (x < width / 2)
                {
                    pixels[i] = (byte)random.Next(256);
                    pixels[i + 1] = (byte)random.Next(256);
                    pixels[i + 2] = (byte)random.Next(256);
                }
                else
                {
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                }

                pixels[i + 3] = 255;
            }
        }

        return new PixelImage(width, height, pixels);
    }
}
