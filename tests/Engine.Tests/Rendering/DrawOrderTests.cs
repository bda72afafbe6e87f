/*
 * Checks what the renderer hands to the graphics device: the order of quads, what is skipped, the
 * colour and corners of a quad, the passes of several cameras, and the mapping between pixels and
 * world units. The drawing tests arrange sprites through the fixture, run one frame and read the
 * recorded passes from `Host.Graphics.Frame`, while the camera mapping tests call the camera
 * directly without a frame. xUnit builds a new instance for each test case, so the fixture's scene
 * and camera settings never carry over.
 */
using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Rendering;

public sealed class DrawOrderTests : IDisposable
{
    private readonly HeadlessFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Runs a frame itself, so scene changes must come before the call. It accepts exactly one
    /// pass, and ToDictionary throws if two sprites share a texture, since the names could then not
    /// be told apart.
    /// </summary>
    private string[] DrawnOrder()
    {
        _f.Host.Frame();
        var pass = Assert.Single(_f.Host.Graphics.Frame);
        // Each test sprite has its own texture; map textures back to the renderer names.
        var byTexture = _f.Scene.RootObjects
            .SelectMany(r => r.GetComponentsInSelfAndChildren<SpriteRenderer>())
            .ToDictionary(r => r.Sprite!.Texture, r => r.Owner.Name);
        return pass.Quads.Select(q => byTexture[q.Texture]).ToArray();
    }

    [Fact]
    public void Hierarchy_and_sibling_order_decide_among_equal_sorting_orders_and_sorting_order_wins_otherwise()
    {
        var back = _f.AddSprite("Back", 0, 0);
        _f.AddSprite("BackChild", 0, 0, back.Owner);
        _f.AddSprite("Front", 0, 0);
        _f.AddSprite("Sky", 0, 0, order: -10);
        _f.AddSprite("Overlay", 0, 0, back.Owner, order: 5);

        // Sky (-10) and Overlay (5) are placed by sorting order, Overlay even though it is a child
        // of Back. The three at 0 follow the hierarchy: a parent, its child, then the next
        // sibling.
        Assert.Equal(new[] { "Sky", "Back", "BackChild", "Front", "Overlay" }, DrawnOrder());

        // Moving Back behind Front takes BackChild along, but leaves Sky and Overlay where their
        // sorting orders put them.
        back.Owner.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "Sky", "Front", "Back", "BackChild", "Overlay" }, DrawnOrder());
    }

    [Fact]
    public void Inactive_objects_disabled_renderers_and_transparent_sprites_draw_nothing()
    {
        var hidden = _f.AddSprite("Hidden", 0, 0);
        _f.AddSprite("UnderHidden", 0, 0, hidden.Owner);
        // Only the parent is switched off; UnderHidden must vanish through it.
        hidden.Owner.SetActive(false);
        _f.AddSprite("Off", 0, 0).Enabled = false;
        _f.AddSprite("Clear", 0, 0).Alpha = 0;
        _f.AddSprite("Shown", 0, 0);

        Assert.Equal(new[] { "Shown" }, DrawnOrder());
    }

    [Fact]
    public void A_sprite_is_tinted_premultiplied_and_placed_through_its_transform()
    {
        var sprite = _f.AddSprite("Tinted", 2, 1);
        sprite.Color = new Color(255, 0, 0, 255);
        sprite.Alpha = 0.5f;
        sprite.Transform.LocalScale = new Vector3(2, 1, 1);

        _f.Host.Frame();
        var quad = Assert.Single(Assert.Single(_f.Host.Graphics.Frame).Quads);

        // Half of 255 is 127.5, rounded to 128, and red is multiplied by the alpha as well.
        Assert.Equal(new Color(128, 0, 0, 128), quad.TopLeft.Color);
        // The sprite is one unit square, centred on (2, 1). Doubled in width it spans x 1 to 3 and
        // y 0.5 to 1.5.
        Assert.Equal(new Vector3(1, 1.5f, 0), quad.TopLeft.Position);
        Assert.Equal(new Vector3(3, 0.5f, 0), quad.BottomRight.Position);
    }

    [Fact]
    public void Cameras_draw_lowest_depth_first_and_only_their_layers()
    {
        _f.AddSprite("World", 0, 0);
        var ui = _f.AddSprite("Ui", 0, 0);
        ui.Owner.Layer = 5;
        // The two masks are complements on bit 5, so each sprite belongs to exactly one camera.
        _f.Camera.CullingMask = ~(1 << 5);
        var uiCamera = _f.Scene.CreateObject("UiCamera").AddComponent(new Camera(_f.Host.Engine.Screen) { Depth = 1, CullingMask = 1 << 5, ClearBackground = false });

        _f.Host.Frame();

        var passes = _f.Host.Graphics.Frame;
        Assert.Equal(2, passes.Count);
        Assert.NotNull(passes[0].Clear);
        // The second pass must not clear, or it would wipe out what the first camera drew.
        Assert.Null(passes[1].Clear);
        Assert.Same(_f.Scene.Find("World")!.GetComponent<SpriteRenderer>()!.Sprite!.Texture, Assert.Single(passes[0].Quads).Texture);
        Assert.Same(ui.Sprite!.Texture, Assert.Single(passes[1].Quads).Texture);
        Assert.True(uiCamera.IsActiveAndEnabled);
    }

    /// <summary>
    /// Ten world units fill 720 pixels, so a unit is 72 pixels and the left edge lies at -640 / 72
    /// = -8.8889.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 0, 0)]
    [InlineData(0, 0, -8.8889, 5)]
    [InlineData(1280, 720, 8.8889, -5)]
    [InlineData(1280, 360, 8.8889, 0)]
    public void The_camera_maps_screen_pixels_with_y_down_to_world_units_with_y_up_and_back(float sx, float sy, float wx, float wy)
    {
        var world = _f.Camera.ScreenToWorldPoint(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);

        var screen = _f.Camera.WorldToScreenPoint(world);
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
    }

    [Fact]
    public void A_moved_camera_sees_the_world_shifted()
    {
        _f.Camera.Transform.LocalPosition = new Vector3(3, -1, -10);

        var centre = _f.Camera.ScreenToWorldPoint(new Vector2(640, 360));

        Assert.Equal(3f, centre.X, 3);
        Assert.Equal(-1f, centre.Y, 3);
    }
}
