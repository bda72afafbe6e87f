using Microsoft.Xna.Framework;
using static Game.Tests.Paint.Canvas.CanvasFixture;

namespace Game.Tests.Paint.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class StrokeTests : IDisposable
{
    private readonly CanvasFixture _canvas = new();

    public StrokeTests()
    {
        // A frame drawn, so the first press finds the page under it.
        _canvas.Frame();
    }

    public void Dispose() => _canvas.Dispose();

    [Fact]
    public void Two_fingers_paint_their_own_strokes_and_one_leaving_the_page_leaves_the_other_alone()
    {
        var starts = 0;
        var stops = 0;
        _canvas.BackLayer.StartSound += () => starts++;
        _canvas.BackLayer.StopSound += () => stops++;
        var drawer = _canvas.BackLayer.Drawer;

        Move(down: true, (1, -150f, 50f), (2, -150f, -50f));
        Move(down: false, (1, -100f, 50f), (2, -100f, -50f));
        Move(down: false, (1, 0f, 50f), (2, 0f, -50f));
        var firstStroke = drawer.ContextByLineId[1];

        // Finger 2 slides off the page and past the margin; finger 1 keeps painting.
        Move(down: false, (2, 0f, -230f));
        Move(down: false, (1, 50f, 50f), (2, 60f, -240f));
        Move(down: false, (1, 100f, 50f));

        Assert.Same(firstStroke, drawer.ContextByLineId[1]);
        Assert.False(drawer.IsLineTerminated(1));
        Assert.True(drawer.IsLineTerminated(2));
        Assert.False(drawer.ContextByLineId.ContainsKey(2));

        // Finger 2 comes back in: a new stroke starts where it re-entered, not joined to where it left.
        Move(down: false, (2, 100f, -50f));
        Move(down: false, (2, 150f, -50f));
        Assert.False(drawer.IsLineTerminated(2));

        _canvas.Host.PointerUp(Screen(120f, 50f), 1);
        _canvas.Host.PointerUp(Screen(150f, -50f), 2);
        _canvas.Frame();

        Assert.Empty(drawer.ContextByLineId);
        Assert.Equal(2, starts);
        Assert.Equal(2, stops);

        var page = _canvas.Shown;
        for (var x = -150f; x <= 120f; x += 5f)
        {
            Assert.Equal(Color.Red, AtWorld(page, x, 50f));
        }

        for (var x = -150f; x <= 0f; x += 5f)
        {
            Assert.Equal(Color.Red, AtWorld(page, x, -50f));
        }

        for (var x = 100f; x <= 150f; x += 5f)
        {
            Assert.Equal(Color.Red, AtWorld(page, x, -50f));
        }

        // Nothing towards the place it left, nor between leaving and coming back.
        Assert.Equal(Color.White, AtWorld(page, 0f, -80f));
        Assert.Equal(Color.White, AtWorld(page, 0f, -140f));
        Assert.Equal(Color.White, AtWorld(page, 50f, -50f));
    }

    [Fact]
    public void A_drag_outside_the_bounds_without_ever_coming_in_paints_nothing_and_a_press_off_the_page_starts_no_stroke()
    {
        // Pressed outside the page: nothing to hit, so nothing begins, wherever the finger goes.
        _canvas.Host.PointerDown(Screen(-230f, 0f), 3);
        _canvas.Frame();
        _canvas.Host.PointerMove(Screen(0f, 0f), 3);
        _canvas.Frame();
        Assert.Empty(_canvas.BackLayer.Drawer.ContextByLineId);
        Assert.Equal(Color.White, AtWorld(_canvas.Shown, 0f, 0f));

        // Just outside the page but inside the margin still paints (what lands on the page shows).
        _canvas.BackLayer.Drawer.BeginLine(_canvas.Line, 4, new Vector2(0f, 0f));
        _canvas.BackLayer.Drawer.ContinueLine(4, new Vector2(0f, 190f));
        Assert.False(_canvas.BackLayer.Drawer.IsLineTerminated(4));
        _canvas.BackLayer.Drawer.EndLine(4, new Vector2(0f, 190f));
        _canvas.Frame();
        Assert.Equal(Color.Red, AtWorld(_canvas.Shown, 0f, 149f));
    }

    private void Move(bool down, params (int Id, float X, float Y)[] fingers)
    {
        foreach (var (id, x, y) in fingers)
        {
            if (down)
            {
                _canvas.Host.PointerDown(Screen(x, y), id);
            }
            else
            {
                _canvas.Host.PointerMove(Screen(x, y), id);
            }
        }

        _canvas.Frame();
    }
}
