/*
 * Checks that the canvas fits its camera's view and that the rects inside it end up where their
 * anchors, pivots and offsets put them. The tests resize the window or change a rect, then compare
 * world corners with points converted through the camera or into canvas space. The canvas stays
 * 1080 units high, and its width follows the window's shape. The last tests cover moving and
 * reparenting a rect, and check that drawing order and raycasts agree on what is on top.
 */
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public sealed class CanvasTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The rows vary the window's shape, the camera's size and its position, as the canvas has to
    /// follow all three.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 5f, 0f, 0f)]
    [InlineData(1024, 768, 5f, 2f, -1f)]
    [InlineData(2560, 1080, 550f, 0f, 0f)]
    [InlineData(720, 1280, 5f, -3f, 4f)]
    public void The_canvas_exactly_fills_its_camera_view(int width, int height, float orthographicSize, float cameraX, float cameraY)
    {
        _ui.Camera.OrthographicSize = orthographicSize;
        _ui.Camera.Transform.Position = new Vector3(cameraX, cameraY, -10);
        _ui.Resize(width, height);

        Span<Vector2> corners = stackalloc Vector2[4];
        _ui.Canvas.RectTransform.GetWorldCorners(corners);
        // Corners come bottom-left, top-left, top-right, bottom-right. Screen Y grows downwards,
        // so the bottom-left corner is (0, height).
        var screen = new[] { new Vector2(0, height), new Vector2(0, 0), new Vector2(width, 0), new Vector2(width, height) };
        for (var i = 0; i < 4; i++)
        {
            var expected = _ui.Camera.ScreenToWorldPoint(screen[i]);
            Assert.Equal(expected.X, corners[i].X, 3);
            Assert.Equal(expected.Y, corners[i].Y, 3);
        }

        // A window of 1024 by 768 gives 1440 by 1080 units; an upright one of 720 by 1280 gives a
        // width of only 607.5.
        Assert.Equal(1080f * width / height, _ui.Canvas.Size.X, 2);
        Assert.Equal(1080f, _ui.Canvas.Size.Y);
    }

    [Theory]
    [InlineData(1440, 1080)]
    [InlineData(2520, 1080)]
    [InlineData(1280, 720)]
    public void Anchors_keep_a_corner_button_in_its_corner_on_any_window_shape(int width, int height)
    {
        var button = _ui.AddImage("Home", new Vector2(-20, -20), new Vector2(160, 160), anchor: Vector2.One);
        // With the pivot in the same corner as the anchor, the anchored position is the gap
        // between the button's corner and the canvas's corner.
        button.RectTransform.Pivot = Vector2.One;
        var left = _ui.AddImage("Help", new Vector2(20, 20), new Vector2(160, 160), anchor: Vector2.Zero);
        left.RectTransform.Pivot = Vector2.Zero;
        _ui.Host.Frame();

        _ui.Resize(width, height);

        // At a height of 720 one unit is 2/3 of a pixel, so the gap of 20 units becomes 13.3
        // pixels and the size of 160 becomes 106.7.
        var pixelsPerUnit = height / 1080f;
        Span<Vector2> c = stackalloc Vector2[4];
        button.RectTransform.GetWorldCorners(c);
        var topRight = _ui.Camera.WorldToScreenPoint(new Vector3(c[2], 0));
        Assert.Equal(width - 20 * pixelsPerUnit, topRight.X, 1);
        // Screen Y counts from the top, so the gap itself is the expected value here, while the
        // bottom button below needs it taken from the height.
        Assert.Equal(20 * pixelsPerUnit, topRight.Y, 1);
        left.RectTransform.GetWorldCorners(c);
        var bottomLeft = _ui.Camera.WorldToScreenPoint(new Vector3(c[0], 0));
        Assert.Equal(20 * pixelsPerUnit, bottomLeft.X, 1);
        Assert.Equal(height - 20 * pixelsPerUnit, bottomLeft.Y, 1);
        // The distance between the two lower corners is the width, so the button scales along with
        // the window.
        Assert.Equal(160 * pixelsPerUnit, _ui.Camera.WorldToScreenPoint(new Vector3(c[3], 0)).X - bottomLeft.X, 1);
    }

    /// <summary>
    /// The canvas is 1920 by 1080 here. Row one: the centre (960, 540) less half the size gives
    /// (860, 490). Where the anchors are apart, the size is added to the span between them: row
    /// three is 1920 - 40 = 1880 wide and starts at 20. In row four the top edge sits 10 below the
    /// canvas's top, at 1070, so the bottom is at 1070 - 90 = 980.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector4> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> canvas-space rect (x, y, w, h) from the canvas's bottom-left
        { new(0.5f), new(0.5f), new(0.5f), new(0, 0), new(200, 100), new(860, 490, 200, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(200, 100), new(10, 20, 200, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f), new(0, 0), new(-40, -40), new(20, 20, 1880, 1040) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 90), new(0, 980, 1920, 90) },
        { new(1, 0), new(1, 0), new(1, 0), new(-30, 30), new(150, 150), new(1740, 30, 150, 150) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rect_transforms_place_and_size_from_anchors_pivot_and_offsets(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Vector4 expected)
    {
        var image = _ui.AddImage("Panel", Vector2.Zero, Vector2.Zero);
        var rect = image.RectTransform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;

        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetWorldCorners(c);
        // The rect is not turned, so its bottom-left and top-right corners are enough to give both
        // place and size.
        var min = CanvasPoint(c[0]);
        var max = CanvasPoint(c[2]);
        Assert.Equal(expected.X, min.X, 2);
        Assert.Equal(expected.Y, min.Y, 2);
        Assert.Equal(expected.Z, max.X - min.X, 2);
        Assert.Equal(expected.W, max.Y - min.Y, 2);
        // Working out the layout must not alter the position that was set, so it is compared
        // without a tolerance.
        Assert.Equal(position, rect.AnchoredPosition);
    }

    [Fact]
    public void A_nested_stretched_rect_follows_its_parent_when_the_parent_resizes()
    {
        var panel = _ui.AddImage("Panel", Vector2.Zero, new Vector2(400, 200));
        var fill = _ui.AddImage("Fill", Vector2.Zero, new Vector2(-20, -20), panel.Owner);
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = Vector2.One;

        panel.RectTransform.SizeDelta = new Vector2(600, 300);

        // The fill spans its parent less 20 each way: 600 - 20 and 300 - 20. No frame is run in
        // between, so reading the rect must already take the new parent size into account.
        Assert.Equal(new Vector2(580, 280), fill.RectTransform.Rect.Size);
    }

    [Fact]
    public void Moving_the_transform_directly_or_reparenting_becomes_the_new_anchored_position()
    {
        var slot = _ui.AddImage("Slot", new Vector2(300, 0), new Vector2(200, 200));
        var part = _ui.AddImage("Part", new Vector2(-300, 0), new Vector2(200, 200));
        var slotWorld = slot.Transform.Position;

        part.Transform.Position = slotWorld;
        // The two images share the same anchors and parent, so at the slot's place the part must
        // also have the slot's anchored X.
        Assert.Equal(300f, part.RectTransform.AnchoredPosition.X, 2);

        part.Transform.SetParent(slot.Transform);
        _ui.Host.Frame();
        // Reparenting keeps the place in the world, and that place is now the slot's own centre,
        // so the offset from the anchor becomes 0.
        Assert.Equal(0f, part.RectTransform.AnchoredPosition.X, 2);
        Assert.Equal(slotWorld.X, part.Transform.Position.X, 3);
    }

    [Fact]
    public void Canvases_draw_over_world_sprites_of_lower_order_and_their_children_in_hierarchy_order()
    {
        // The orders 5 and 20 lie on either side of the canvas's own order, so one sprite is drawn
        // before the images and one after them.
        var below = _ui.Engine.AddSprite("Below", 0, 0, order: 5);
        var above = _ui.Engine.AddSprite("Above", 0, 0, order: 20);
        var first = _ui.AddImage("First", Vector2.Zero, new Vector2(100, 100));
        var second = _ui.AddImage("Second", Vector2.Zero, new Vector2(100, 100));
        // The colours are how DrawnNames tells the two images apart.
        first.Color = Color.Red;
        second.Color = Color.Blue;
        var input = _ui.Host.Engine.Input;
        _ui.Host.Frame();
        Assert.Equal(new[] { "Below", "Red", "Blue", "Above" }, DrawnNames(below, above));
        // The sprites and images all overlap at this point, the middle of the screen, so the ray
        // meets whichever is drawn last.
        Assert.Equal("Above", input.Raycast(new Vector2(640, 360)).Object?.Name);

        // The sprite is still drawn on top but no longer stops the ray, which goes on to the next
        // one below.
        above.RaycastTarget = false;
        Assert.Equal("Second", input.Raycast(new Vector2(640, 360)).Object?.Name);

        // Moving the first image behind its sibling in the list puts it on top, for drawing and
        // for the ray alike.
        first.RectTransform.SetAsLastSibling();
        _ui.Host.Frame();
        Assert.Equal(new[] { "Below", "Blue", "Red", "Above" }, DrawnNames(below, above));
        Assert.Equal("First", input.Raycast(new Vector2(640, 360)).Object?.Name);
    }

    /// <summary>
    /// Turns the quads of the first entry in the recorded frame into names, in the order they were
    /// drawn. Sprites are known by their texture, so each must have one of its own; what is left is
    /// named by its colour, with "?" for anything else.
    /// </summary>
    private string[] DrawnNames(params LittleHands.Engine.Rendering.SpriteRenderer[] sprites) =>
        _ui.Host.Graphics.Frame[0].Quads.Select(q =>
            sprites.FirstOrDefault(s => s.Sprite!.Texture == q.Texture)?.Owner.Name
            ?? (q.TopLeft.Color == Color.Red ? "Red" : q.TopLeft.Color == Color.Blue ? "Blue" : "?")).ToArray();

    private Vector2 CanvasPoint(Vector2 world)
    {
        // Local canvas points count from its centre; adding half the size moves the origin to the
        // bottom-left corner, so the centre becomes (960, 540).
        var local = _ui.Canvas.Transform.InverseTransformPoint(new Vector3(world, 0));
        return new Vector2(local.X, local.Y) + _ui.Canvas.Size / 2f;
    }
}
