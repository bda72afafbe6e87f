using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;
using Scenes.Paint.Scripts.Views;

namespace Game.Tests.Scenes.Paint;

/// <summary>The colouring book's sums: where a first touch on a line goes, the cards' small pictures, the page's fit in the window.</summary>
public sealed class PaintViewsTests
{
    // A 20 x 10 region picture over a 40 x 20 page centred at (100, 50): area A left of a line two
    // pixels wide (x 8 and 9), area B right of it, and a solid block of line at the right end.
    private static readonly PixelImage Region = MakeRegion();
    private static readonly Vector2 PageSize = new(40f, 20f);
    private static readonly Vector2 Centre = new(100f, 50f);

    public static TheoryData<float, float, float, float> SnapCases => new()
    {
        // Inside area A and inside area B: where the finger is.
        { 85f, 55f, 85f, 55f },
        { 105f, 45f, 105f, 45f },

        // On the line's left pixel (region x 8): into A's last pixel (x 7), its middle; on the right one (x 9): into B (x 10).
        { 97f, 51f, 95f, 51f },
        { 99f, 51f, 101f, 51f },

        // Off the page: left alone.
        { 50f, 50f, 50f, 50f },
        { 100f, 61f, 100f, 61f },
    };

    [Theory]
    [MemberData(nameof(SnapCases))]
    public void A_first_touch_on_the_line_moves_to_the_nearest_area_pixel(float x, float y, float expectedX, float expectedY)
    {
        var moved = PageSnap.Move(Region, PageSize, Centre, new Vector2(x, y));
        Assert.Equal(expectedX, moved.X, 3);
        Assert.Equal(expectedY, moved.Y, 3);
    }

    [Fact]
    public void A_touch_deep_in_a_block_of_line_stays_when_no_area_is_within_reach()
    {
        // A page of nothing but line: no area anywhere.
        var allLine = new PixelImage(200, 100, Opaque(new byte[200 * 100 * 4]));
        var at = new Vector2(3f, -2f);
        Assert.Equal(at, PageSnap.Move(allLine, new Vector2(400f, 200f), Vector2.Zero, at));
    }

    [Fact]
    public void A_thumbnail_is_the_mean_of_each_square_premultiplied_so_a_half_covered_square_is_half_covered()
    {
        // 4 x 2 in squares of 2: a white square and a square of two clear and two red pixels (premultiplied).
        byte[] pixels =
        [
            255, 255, 255, 255,  255, 255, 255, 255,  0, 0, 0, 0,  255, 0, 0, 255,
            255, 255, 255, 255,  255, 255, 255, 255,  255, 0, 0, 255,  0, 0, 0, 0,
        ];
        var thumb = Thumbnail.Of(new PixelImage(4, 2, pixels), 2);

        Assert.Equal((2, 1), (thumb.Width, thumb.Height));
        Assert.Equal(new byte[] { 255, 255, 255, 255, 128, 0, 0, 128 }, thumb.Pixels);
    }

    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    [InlineData(2.4f)]
    [InlineData(1f)]
    public void The_whole_page_stands_between_the_columns_on_any_window(float aspect)
    {
        const float Width = 2048f, Height = 1536f;
        var s = PaintLayout.HalfHeightFor(Width, Height, aspect, 550f);
        var canvasUnitsPerWorld = 1080f / (2f * s);

        Assert.True(s >= 550f);
        Assert.True(Height <= 2f * s * PaintLayout.PageHeightShare + 0.01f, $"the page is taller than the window at {aspect}");
        var freeSide = (2f * s * aspect - Width) / 2f * canvasUnitsPerWorld;
        Assert.True(freeSide >= PaintLayout.ColumnWidth - 0.01f, $"{freeSide} canvas units beside the page at {aspect}");
    }

    [Fact]
    public void A_small_page_is_never_shown_closer_than_the_base_half_height()
    {
        Assert.Equal(550f, PaintLayout.HalfHeightFor(200f, 150f, 16f / 9f, 550f));
    }

    private static PixelImage MakeRegion()
    {
        var pixels = new byte[20 * 10 * 4];
        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < 20; x++)
            {
                var i = (y * 20 + x) * 4;
                var (r, g, b) = x is 8 or 9 ? (0, 0, 0) : x < 8 ? (200, 10, 10) : (10, 10, 200);
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)r, (byte)g, (byte)b, 255);
            }
        }

        return new PixelImage(20, 10, pixels);
    }

    private static byte[] Opaque(byte[] pixels)
    {
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        return pixels;
    }
}
