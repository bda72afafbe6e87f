/*
 * Checks what UI graphics hand to the renderer and how they measure themselves: filled and
 * aspect-keeping images, outlines, canvas group alpha, camera ownership and text wrapping. Several
 * tests build objects on the fixture's canvas, set a property and call Quads, which runs a frame
 * and returns the quads of the first drawn batch. An array taken earlier does not show a later
 * change, so those tests call Quads again after setting a property. The text test runs no frame:
 * it loads a font through RepositoryAssets and asks the Text component directly.
 */
using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Rendering.Headless;
using LittleHands.Engine.Rendering.Text;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public sealed class GraphicTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private DrawQuad[] Quads()
    {
        _ui.Host.Frame();
        return _ui.Host.Graphics.Frame[0].Quads;
    }

    /// <summary>
    /// Compares only the top corners, which is enough because the images measured here are not
    /// rotated.
    /// </summary>
    private static float Width(DrawQuad q) => q.TopRight.Position.X - q.TopLeft.Position.X;

    [Fact]
    public void A_filled_image_draws_the_left_part_of_its_rectangle_and_picture()
    {
        var bar = _ui.AddImage("Bar", Vector2.Zero, new Vector2(1000, 100));
        bar.Sprite = new Sprite("Bar", new HeadlessTexture(10, 10), 1000, 100);
        bar.Type = ImageType.Filled;
        var full = Width(Quads()[0]);

        // The full width was measured first, so the check is a ratio and needs no knowledge of the
        // canvas scale. The texture coordinate must also end at 0.25: the picture is cut off
        // there, not squeezed into the smaller quad.
        bar.FillAmount = 0.25f;
        var quad = Quads()[0];
        Assert.Equal(full * 0.25f, Width(quad), 4);
        Assert.Equal(0.25f, quad.TopRight.TextureCoordinate.X, 4);

        bar.FillAmount = 0f;
        Assert.Empty(Quads());
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_the_rectangle_and_native_size_restores_its_pixels()
    {
        var picture = _ui.AddImage("Picture", Vector2.Zero, new Vector2(400, 400));
        picture.Sprite = new Sprite("Wide", new HeadlessTexture(10, 10), 300, 150);
        picture.PreserveAspect = true;
        // The picture is 2:1, so the 400 wide square limits its width: 400 x 200, centred on the
        // pivot, which puts the corner at (-200, -100).
        Assert.Equal(new LayoutRect(-200, -100, 400, 200), picture.DrawnRect());

        picture.SetNativeSize();
        Assert.Equal(new Vector2(300, 150), picture.RectTransform.Rect.Size);
    }

    [Fact]
    public void An_outline_draws_shifted_copies_in_its_colour_behind_the_graphic_and_nothing_while_transparent()
    {
        var slot = _ui.AddImage("Slot", Vector2.Zero, new Vector2(200, 200));
        var outline = slot.Owner.AddComponent(new Outline { EffectColor = new Color(0, 255, 0, 0), EffectDistance = new Vector2(3, 3) });
        // The effect colour starts with alpha 0, so the only quad is the image itself.
        Assert.Single(Quads());

        outline.Alpha = 1f;
        var quads = Quads();
        Assert.Equal(5, quads.Length);
        // Quads are drawn in array order, so the four copies come first and the white image, at
        // index 4, covers them.
        Assert.All(quads.Take(4), q => Assert.Equal(new Color(0, 255, 0, 255), q.TopLeft.Color));
        Assert.Equal(Color.White, quads[4].TopLeft.Color);
        // EffectDistance is in canvas units while quad positions are already scaled, so the
        // expected shift of 3 is multiplied by the canvas scale.
        var unitsPerCanvasUnit = _ui.Canvas.ScaleFactor;
        Assert.Equal(3 * unitsPerCanvasUnit, quads[0].TopLeft.Position.X - quads[4].TopLeft.Position.X, 4);

        outline.EightDirections = true;
        Assert.Equal(9, Quads().Length);
    }

    /// <summary>
    /// Row one gives 0.5 * 0.5 = 0.25, or alpha 64 after rounding 63.75. In row two the inner group
    /// ignores the outer one, so 0.5 remains and 127.5 rounds to 128. In row three the inner 0
    /// hides the star.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.5f, true, 0.5f)]
    [InlineData(1f, 0f, false, 0f)]
    public void Canvas_group_alphas_multiply_down_to_the_image_until_a_group_ignores_its_parents(float outer, float inner, bool ignoreParents, float expected)
    {
        var window = _ui.AddImage("Window", Vector2.Zero, new Vector2(800, 600));
        // The window's own image is made transparent so that the alpha filter below leaves only
        // the star.
        window.Color = Color.Transparent;
        window.Owner.AddComponent(new CanvasGroup { Alpha = outer });
        var panel = new SceneObject("Panel", window.Owner);
        panel.AddComponent(new RectTransform());
        panel.AddComponent(new CanvasGroup { Alpha = inner, IgnoreParentGroups = ignoreParents });
        var star = _ui.AddImage("Star", Vector2.Zero, new Vector2(100, 100), panel);
        star.Color = new Color(255, 0, 0, 255);

        Assert.Equal((byte)MathF.Round(255 * expected), star.DrawnColor.A);
        var drawn = Quads().Where(q => q.TopLeft.Color.A > 0).ToArray();
        if (expected == 0f)
        {
            Assert.Empty(drawn);
        }
        else
        {
            Assert.Equal((byte)MathF.Round(255 * expected), Assert.Single(drawn).TopLeft.Color.A);
        }
    }

    [Fact]
    public void A_second_camera_does_not_draw_or_hit_a_canvas_that_belongs_to_another()
    {
        _ui.AddImage("Panel", Vector2.Zero, new Vector2(400, 400));
        // Depth 1 puts this camera's batch after the main one, hence Frame[1] below.
        var other = _ui.Engine.Scene.CreateObject("Other").AddComponent(new Camera(_ui.Host.Engine.Screen) { Depth = 1, ClearBackground = false });
        other.Transform.Position = new Vector3(100, 0, 0);
        _ui.Host.Frame();

        Assert.Single(_ui.Host.Graphics.Frame[0].Quads);
        Assert.Empty(_ui.Host.Graphics.Frame[1].Quads);
        Assert.Equal("Panel", _ui.Host.Engine.Input.Raycast(new Vector2(640, 360)).Object?.Name);
    }

    [Fact]
    public void Text_measures_without_a_graphics_device_and_wraps_to_its_rectangle()
    {
        using var fonts = new FontLibrary(RepositoryAssets(), new Log(new MemoryLogSink()));
        var label = new SceneObject("Label", _ui.Root);
        label.AddComponent(new RectTransform { SizeDelta = new Vector2(400, 200) });
        var text = label.AddComponent(new Text(fonts, _ui.Host.Engine.Sprites, "Ready") { FontSize = 60 });

        var width = text.PreferredWidth;
        Assert.InRange(width, 60f, 400f);
        Assert.True(text.FitsOnOneLine("Ready", width + 0.5f));
        Assert.False(text.FitsOnOneLine("Ready", width - 1f));
        Assert.True(text.Measure("Ready steady") > width);
        Assert.False(text.RaycastTarget);

        text.Content = "one two three four five six seven";
        Assert.True(text.Lines.Count > 1);
        // A line may be wider than 400 only if it is a single word, because there is no space to
        // break it at.
        Assert.All(text.Lines, line => Assert.True(text.Measure(line) <= 400f || !line.Contains(' ')));
        Assert.Equal(text.Content, string.Join(" ", text.Lines));
    }

    private static string RepositoryAssets()
    {
        // Climbs from the test binaries' folder to the drive root. It looks for the font file
        // itself, so a folder that is merely called assets does not end the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(assets, "Fonts", FontLibrary.DefaultFont + ".ttf")))
            {
                return assets;
            }
        }

        throw new InvalidOperationException("The repository's assets folder was not found.");
    }
}
