/*
 * Follows swatches from DrawMesh to the page's pixels and the texture upload, one host frame at a
 * time. A test draws through the second camera, runs Frame, then compares Painted, the lasting
 * picture, with Shown, which also holds that frame's temporary swatches. Upload areas and counts
 * are checked as well, because a frame should send only the pixels that changed. The mesh pool is
 * shared by the whole game, so the class belongs to a collection that does not run in parallel.
 */
using Configs.Page;
using Controllers;
using LittleHands.Engine.Rendering.Headless;
using Microsoft.Xna.Framework;
using Utils;
using static Game.Tests.Paint.Canvas.CanvasFixture;

namespace Game.Tests.Paint.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class CanvasFrameTests : IDisposable
{
    private readonly CanvasFixture _canvas = new();

    public void Dispose() => _canvas.Dispose();

    private HeadlessDynamicTexture Texture => (HeadlessDynamicTexture)_canvas.BackLayer.RenderTexture!.Texture;

    [Fact]
    public void Temporary_swatches_show_for_one_frame_and_permanent_ones_stay()
    {
        var camera = _canvas.Camera2;
        // A frame before any drawing gets the blank page out first, so the upload measured later
        // covers the swatches alone.
        _canvas.Frame();
        Draw(new Vector2(-100f, 0f), Color.Blue, camera.BrushLayer);
        Draw(new Vector2(-100f, 0f), Color.Lime, camera.TmpLayer);
        Draw(new Vector2(100f, 0f), Color.Lime, camera.TmpLayer);
        // Layer 3 is neither the brush layer nor the temporary one, so this swatch must leave the
        // page white.
        Draw(new Vector2(0f, 100f), Color.Lime, 3);
        _canvas.Frame();

        Assert.Equal(Color.Lime, AtWorld(_canvas.Shown, -100f, 0f));
        Assert.Equal(Color.Lime, AtWorld(_canvas.Shown, 100f, 0f));
        Assert.Equal(Color.Blue, AtWorld(_canvas.Painted, -100f, 0f));
        Assert.Equal(Color.White, AtWorld(_canvas.Painted, 100f, 0f));
        Assert.Equal(Color.White, AtWorld(_canvas.Shown, 0f, 100f));

        // Only the swatches' rectangle went up, not the page.
        Assert.InRange(camera.LastUploadArea.Width * camera.LastUploadArea.Height, 1, 220 * 20);

        // Nothing is drawn now, yet the temporary swatches have to be wiped: blue returns where
        // one covered paint, white where it covered the bare page.
        _canvas.Frame();
        Assert.Equal(Color.Blue, AtWorld(_canvas.Shown, -100f, 0f));
        Assert.Equal(Color.White, AtWorld(_canvas.Shown, 100f, 0f));

        // A frame with nothing new uploads nothing.
        var uploads = Texture.UploadCount;
        _canvas.Frame();
        Assert.Equal(uploads, Texture.UploadCount);
        Assert.True(camera.LastUploadArea.IsEmpty);
    }

    [Fact]
    public void Clear_shows_the_start_picture_or_else_the_clear_colour_over_everything_painted()
    {
        _canvas.Frame();
        Draw(Vector2.Zero, Color.Blue, _canvas.Camera2.BrushLayer);
        _canvas.Frame();
        Assert.Equal(Color.Blue, AtWorld(_canvas.Shown, 0f, 0f));

        _canvas.BackLayer.Clear();
        _canvas.Frame();
        Assert.Equal(Color.White, AtWorld(_canvas.Shown, 0f, 0f));
        Assert.Equal(new Rectangle(0, 0, PageWidth, PageHeight), Texture.LastUpload);

        // A start picture of another size is stretched over the page.
        _canvas.Page.StartImageTexture = Solid(PageWidth / 2, PageHeight / 2, Color.Orange);
        _canvas.BackLayer.Clear();
        _canvas.Frame();
        Assert.Equal(Color.Orange, AtWorld(_canvas.Shown, 0f, 0f));
        // The picture is only 200 × 150, so orange in the last corner pixel shows it was stretched
        // and not just copied to one corner.
        Assert.Equal(Color.Orange, At(_canvas.Shown, PageWidth - 1, PageHeight - 1));
    }

    [Fact]
    public void A_page_of_the_same_size_keeps_the_picture_and_another_size_replaces_it()
    {
        var first = _canvas.BackLayer.RenderTexture!;
        var live = _canvas.Host.Graphics.LiveTextureCount;

        // A width of 399.5 still comes to 400 pixels, so the texture is kept, and only the new
        // page's start picture replaces what was painted.
        var sameSize = new BlankPageConfig { uniqueName = "same", size = new Vector2(PageWidth - 0.5f, PageHeight) };
        sameSize.StartImageTexture = Solid(PageWidth, PageHeight, Color.Orange);
        _canvas.BackLayer.SetPageConfig(sameSize);
        _canvas.Frame();
        Assert.Same(first, _canvas.BackLayer.RenderTexture);
        Assert.Equal(Color.Orange, AtWorld(_canvas.Shown, 0f, 0f));

        var bigger = new BlankPageConfig { uniqueName = "bigger", size = new Vector2(640f, 480f) };
        _canvas.BackLayer.SetPageConfig(bigger);
        _canvas.Frame();
        var second = _canvas.BackLayer.RenderTexture!;
        Assert.NotSame(first, second);
        Assert.True(first.IsReleased);
        // The live count is unchanged because the old texture is released when the new one is
        // made; a leak would raise it by one.
        Assert.Equal(live, _canvas.Host.Graphics.LiveTextureCount);
        Assert.Equal((640, 480), (second.Width, second.Height));
        Assert.Equal(new Vector2(640f, 480f), _canvas.BackLayer.pageRenderer!.DrawSize);
        Assert.Equal(new Vector3(640f + 2 * Margin, 480f + 2 * Margin, 1f), _canvas.BackLayer.InputBounds.Size);
        Assert.Equal(Color.White, At(second.Page, 639, 479));

        // The bigger page paints where the smaller one ended.
        Draw(new Vector2(300f, 0f), Color.Blue, _canvas.Camera2.BrushLayer);
        _canvas.Frame();
        // On the 640 × 480 page, world (300, 0) is pixel (300 + 320, 240 - 0). The old page ended
        // at world x = 200.
        Assert.Equal(Color.Blue, At(second.Page, 620, 240));
    }

    [Fact]
    public void The_outline_of_a_colouring_page_shows_over_the_paint_and_takes_no_touches()
    {
        var outline = Solid(PageWidth, PageHeight, Color.Transparent);
        var page = new ColoringPageConfig { uniqueName = "outlined", outlineTexture = outline, regionTexture = outline };
        _canvas.BackLayer.SetPageConfig(page);
        _canvas.Frame();

        var renderer = _canvas.BackLayer.outlineRenderer!;
        Assert.NotNull(renderer.Sprite);
        Assert.False(renderer.RaycastTarget);
        Assert.True(renderer.SortingOrder > _canvas.BackLayer.pageRenderer!.SortingOrder);
        Assert.Equal(new Vector2(PageWidth, PageHeight), renderer.DrawSize);

        _canvas.BackLayer.SetPageConfig(new BlankPageConfig { uniqueName = "blank", size = new Vector2(PageWidth, PageHeight) });
        // The renderer outlives the page, so a page without an outline must clear the sprite or
        // the old lines would stay over it.
        Assert.Null(renderer.Sprite);
    }

    [Fact]
    public void A_repeat_of_the_last_plain_opaque_swatch_is_left_out_until_the_page_changes_behind_it()
    {
        var camera = _canvas.Camera2;
        _canvas.Frame();
        Draw(new Vector2(-100f, 0f), Color.Blue, camera.BrushLayer);
        _canvas.Frame();

        // The paint can's drag: the same fill again and again changes no pixel, so nothing goes up.
        Draw(new Vector2(-100f, 0f), Color.Blue, camera.BrushLayer);
        Draw(new Vector2(-100f, 0f), Color.Blue, camera.BrushLayer);
        _canvas.Frame();
        Assert.True(camera.LastUploadArea.IsEmpty);
        Assert.Equal(Color.Blue, AtWorld(_canvas.Painted, -100f, 0f));

        // An undo repaints the page behind the painter's back: the same swatch must land again.
        var (x, y) = PixelOf(-100f, 0f);
        // Turns one pixel white directly in the page's memory, which the camera cannot notice.
        // ShowRepainted reports the change; without it the next blue swatch would count as a
        // repeat and be left out.
        _canvas.Painted.Pixels.AsSpan((y * PageWidth + x) * 4, 4).Fill(255);
        camera.ShowRepainted(new Rectangle(x, y, 1, 1));
        Draw(new Vector2(-100f, 0f), Color.Blue, camera.BrushLayer);
        _canvas.Frame();
        Assert.Equal(Color.Blue, AtWorld(_canvas.Painted, -100f, 0f));

        // A translucent swatch builds up with every repeat.
        var pink = new Color(255, 0, 0, 128);
        Draw(new Vector2(100f, 0f), pink, camera.BrushLayer);
        _canvas.Frame();
        var once = AtWorld(_canvas.Painted, 100f, 0f);
        Draw(new Vector2(100f, 0f), pink, camera.BrushLayer);
        _canvas.Frame();
        // Half-transparent red over white takes green from 255 to about 127, and a second layer to
        // about 63, so a drop of more than 20 proves the repeat was painted.
        Assert.True(AtWorld(_canvas.Painted, 100f, 0f).G < once.G - 20);
    }

    /// <summary>
    /// Submits a 20 × 20 swatch with no material and no rotation; its pixels are read only after
    /// the next Frame. Each call makes a new mesh, so repeats have to be recognised by what they
    /// paint, not by the mesh object.
    /// </summary>
    private void Draw(Vector2 at, Color color, int layer)
    {
        var mesh = MeshUtil.CreatePlaneMesh(20f, 20f);
        MeshUtil.ChangeMeshColor(mesh, color);
        _canvas.Camera2.DrawMesh(mesh, new Vector3(at, 0f), 0f, null, layer);
    }
}
