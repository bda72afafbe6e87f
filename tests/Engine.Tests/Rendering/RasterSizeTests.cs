/*
 * Checks at which size SVG art is rasterised as the window changes, and that old rasters are given
 * back. A window height is rounded up to a step, limited by the display and the device, and turned
 * into a scale in thousandths of the height, so 720 gives 0.72. `SpriteArt` supplies the engine
 * and the pictures; its `Resize` also waits for the new rasters, while the dragging test resizes
 * the screen directly to leave them pending. Texture counters and the files in the art cache then
 * show how often work was done.
 */
using LittleHands.Engine.Assets;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Rendering.Headless;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Rendering;

public sealed class RasterSizeTests : IDisposable
{
    private readonly SpriteArt _art = new();

    public void Dispose() => _art.Dispose();

    private HeadlessGraphics Device => _art.Host.Graphics;

    private SpriteLibrary Sprites => _art.Host.Engine.Sprites;

    /// <summary>
    /// Leaves three textures alive: two belong to the returned scene, and the window picture, asked
    /// for without a scene, belongs to none.
    /// </summary>
    private Scene ShowBackAndButton()
    {
        var scene = new Scene("Meadow", null);
        Sprites.Get("Sources/Test/Back", scene);
        Sprites.Get("Sources/Test/Button", scene);
        Sprites.Get("Sources/Test/Window");
        return scene;
    }

    [Fact]
    public void Resizing_through_many_sizes_keeps_only_the_current_size_s_textures_and_gives_the_old_ones_back()
    {
        // The scene already holds this picture, so the call adds no texture; the counts of three
        // below depend on that.
        var back = Sprites.Get("Sources/Test/Back", ShowBackAndButton());
        _art.Settle();
        var startBytes = Device.LiveTextureBytes;
        var created = Device.TexturesCreated;

        long mostBytes = 0;
        for (var height = 400; height <= 2160; height += 73)
        {
            _art.Resize(height * 16 / 9, height);
            // Settling has finished by now, so the previous size's textures must be gone and no
            // prepared raster left over.
            Assert.Equal(3, Device.LiveTextureCount);
            Assert.Equal(0, Sprites.PreparedCount);
            mostBytes = Math.Max(mostBytes, Device.LiveTextureBytes);
        }

        // The sizes only grew, so the last one is the largest: no moment held more than its textures.
        Assert.Equal((2.16f, 2333), (Sprites.RasterScale, back.Texture.Height));
        Assert.Equal(Device.LiveTextureBytes, mostBytes);
        _art.Resize(1280, 720);

        Assert.Equal((startBytes, 3), (Device.LiveTextureBytes, Device.LiveTextureCount));
        // 25 window sizes from 400 to 2152 high fall on 9 steps: 480, 600, 720, 900, 1080, 1200, 1440, 1800 and 2160.
        Assert.Equal(9 * 3, Directory.GetFiles(_art.ArtCache).Length);
        // The climb passes through nine steps, the first being 480, and the return to 720 is the
        // tenth change. Each makes three textures, but the return adds no cache files because 720
        // was already on disk.
        Assert.Equal(created + 10 * 3, Device.TexturesCreated);
    }

    /// <summary>
    /// Both heights in each row round up to the same step: 720 for the first two rows, 1080 for the
    /// others.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 700)]
    [InlineData(1280, 720, 1000, 610)]
    [InlineData(1920, 1080, 1700, 1000)]
    [InlineData(1920, 1080, 1900, 1061)]
    public void A_resize_within_one_step_keeps_the_rasters(int width, int height, int newWidth, int newHeight)
    {
        ShowBackAndButton();
        _art.Resize(width, height);
        var created = Device.TexturesCreated;
        var scale = Sprites.RasterScale;

        _art.Resize(newWidth, newHeight);

        Assert.Equal(created, Device.TexturesCreated);
        Assert.Equal(scale, Sprites.RasterScale);
    }

    [Fact]
    public void Dragging_a_window_edge_rasterises_for_where_it_stops_not_for_every_size_it_passes()
    {
        ShowBackAndButton();
        _art.Settle();
        var created = Device.TexturesCreated;

        for (var height = 720; height <= 2160; height += 48)
        {
            // Resizes without settling, so the next size arrives after a single frame.
            _art.Host.Engine.Screen.Resize(height * 16 / 9, height);
            _art.Host.Frame();
        }

        _art.Settle();

        Assert.Equal(created + 3, Device.TexturesCreated);
        Assert.Equal(2.16f, Sprites.RasterScale);
        // Files exist for the starting height of 720 and the final 2160 only, three pictures each.
        Assert.Equal(2 * 3, Directory.GetFiles(_art.ArtCache).Length);
    }

    /// <summary>
    /// Height 8192 steps up to 8438, but a display 1080 high holds the scale at 1.08. With no known
    /// display the scale stays 8.438, and the device's limit of 2048 cuts the texture instead.
    /// Height 1000 steps to 1080 and is held to the display's 1050.
    /// </summary>
    [Theory]
    [InlineData(8192, 8192, 1920, 1080, 16384, 1.08f)]
    [InlineData(8192, 8192, null, null, 2048, 8.438f)]
    [InlineData(3000, 1500, 1920, 1080, 16384, 1.08f)]
    [InlineData(1280, 720, 3840, 2160, 16384, 0.72f)]
    [InlineData(1600, 1000, 1680, 1050, 16384, 1.05f)]
    public void A_huge_window_asks_for_no_raster_beyond_the_display_or_the_device(int width, int height, int? displayWidth, int? displayHeight, int maxTexture, float scale)
    {
        Device.MaxTextureSize = maxTexture;
        Device.DisplaySize = displayWidth is { } w ? new Point(w, displayHeight!.Value) : null;
        var back = Sprites.Get("Sources/Test/Back", ShowBackAndButton());

        _art.Resize(width, height);

        Assert.Equal(scale, Sprites.RasterScale);
        Assert.InRange(Device.LargestTextureSide, 1, maxTexture);
        var expected = Math.Min(maxTexture, SvgRasterizer.ScaledSide(1920, scale));
        Assert.Equal(expected, back.Texture.Width);
        // The sprite keeps reporting the SVG's own width whatever its raster measures, so its
        // layout doesn't depend on the window.
        Assert.Equal(1920f, back.PixelWidth);
    }

    /// <summary>
    /// A height already on a step stays there, one pixel more moves to the next, and the largest
    /// int must come back unchanged rather than overflow.
    /// </summary>
    [Theory]
    [InlineData(1, 240)]
    [InlineData(240, 240)]
    [InlineData(241, 360)]
    [InlineData(700, 720)]
    [InlineData(720, 720)]
    [InlineData(1000, 1080)]
    [InlineData(1081, 1200)]
    [InlineData(2160, 2160)]
    [InlineData(4320, 4320)]
    [InlineData(4321, 5400)]
    [InlineData(8192, 8438)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Window_heights_round_up_to_the_next_common_display_height(int height, int step)
    {
        Assert.Equal(step, RasterScale.StepHeight(height));
    }

    /// <summary>
    /// The longer side decides: 4096 / 1920 = 2.1333 and 4096 / 3000 = 1.3653. A scale that already
    /// fits is returned as it is.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 4f, 4096, 2.1333332f)]
    [InlineData(100f, 3000f, 2f, 4096, 1.3653333f)]
    [InlineData(1920f, 1080f, 1f, 4096, 1f)]
    [InlineData(333f, 100f, 1f, 100, 0.3003003f)]
    public void A_picture_too_large_for_the_device_is_rasterised_at_the_largest_scale_that_fits(float width, float height, float scale, int maxSide, float fitted)
    {
        var result = RasterScale.FitTexture(scale, new SvgDocumentInfo(width, height), maxSide);

        Assert.Equal(fitted, result, 6);
        // Float rounding in the fitted scale must not push the rasterised side one pixel over the
        // limit.
        Assert.True(SvgRasterizer.ScaledSide(Math.Max(width, height), result) <= maxSide);
    }

    [Theory]
    [InlineData("Cache")]
    [InlineData("Cache/Art")]
    public void A_file_in_place_of_the_art_cache_leaves_the_game_running_without_a_cache(string blocked)
    {
        using var art = new SpriteArt(data =>
        {
            var path = Path.Combine(data, blocked);
            // Creates only the parent folder, leaving the blocked path itself free to be written
            // as a file. This runs before the host is built.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "in the way");
        });
        var scene = new Scene("Meadow", null);

        var back = art.Host.Engine.Sprites.Get("Sources/Test/Back", scene);
        art.Host.Engine.Sprites.Get("Sources/Test/Button", scene);
        art.Host.Frames(3);

        // 1920 * 0.72 = 1382.4, rounded up: the art is still rasterised for the window without a
        // cache.
        Assert.Equal(1383, back.Texture.Width);
        // Two pictures are loaded, yet the problem is reported once.
        var warning = Assert.Single(art.Host.LogLines.Entries, e => e.Level != LogLevel.Info);
        Assert.Contains("[RasterCache] No art cache this run", warning.Text);
    }
}
