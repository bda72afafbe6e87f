/*
 * Checks SwatchPainter on small in-memory pages, without a canvas. Each test builds a page with
 * Solid, turns a mesh into a SubmittedSwatch with the Swatch helper, paints it and compares pixels
 * with values worked out by hand or by a simple rule. Covered are the pixels a swatch touches,
 * blending, brush pictures, region fills and batches. World y points up and is centred on the
 * page, while pixel rows count down from the top, and the expected values allow for that.
 */
using Controllers;
using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;
using Tools;
using Utils;
using static Game.Tests.Paint.Canvas.CanvasFixture;

namespace Game.Tests.Paint.Canvas;

public sealed class SwatchPainterTests
{
    private static readonly Color Paper = Color.White;
    private readonly SwatchPainter _painter = new();

    /// <summary>
    /// On the 40 x 30 page, a world point lands at x - centre.x + 20 and 15 - (y - centre.y). For
    /// "up and left", (-10, 8) gives pixel position (10, 7), and a 4 x 4 swatch around it covers
    /// columns 8 to 11 and rows 5 to 8.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float, Vector2, Rectangle> Footprints => new()
    {
        // name, swatch centre (world), size, rotation, page centre (world), expected painted pixels
        { "centred", new Vector2(0f, 0f), new Vector2(10f, 6f), 0f, Vector2.Zero, new Rectangle(15, 12, 10, 6) },
        { "turned a quarter", new Vector2(0f, 0f), new Vector2(10f, 6f), 90f, Vector2.Zero, new Rectangle(17, 10, 6, 10) },
        { "up and left, y up", new Vector2(-10f, 8f), new Vector2(4f, 4f), 0f, Vector2.Zero, new Rectangle(8, 5, 4, 4) },
        { "page not at the origin", new Vector2(100f, 50f), new Vector2(4f, 2f), 0f, new Vector2(100f, 50f), new Rectangle(18, 14, 4, 2) },
        { "half off the left edge", new Vector2(-20f, 0f), new Vector2(6f, 2f), 0f, Vector2.Zero, new Rectangle(0, 14, 3, 2) },
        { "off the page", new Vector2(40f, 0f), new Vector2(6f, 6f), 0f, Vector2.Zero, Rectangle.Empty },
    };

    [Theory]
    [MemberData(nameof(Footprints))]
    public void A_plain_swatch_paints_exactly_the_pixels_whose_centres_it_covers(string name, Vector2 position, Vector2 size, float rotation, Vector2 pageCentre, Rectangle expected)
    {
        // The name only labels the case in the test results; the discard marks it as unused.
        _ = name;
        var page = Solid(40, 30, Paper);
        var changed = _painter.Paint(page, Swatch(position, size, rotation, Color.Red), pageCentre);

        for (var y = 0; y < 30; y++)
        {
            for (var x = 0; x < 40; x++)
            {
                Assert.Equal(expected.Contains(x, y) ? Color.Red : Paper, At(page, x, y));
            }
        }

        if (!expected.IsEmpty)
        {
            // The reported rectangle may be larger than what was painted but must not miss any of
            // it.
            Assert.True(changed.Contains(expected), $"reported {changed}, painted {expected}");
        }
    }

    [Fact]
    public void A_turned_square_paints_a_diamond()
    {
        var page = Solid(40, 30, Paper);
        _painter.Paint(page, Swatch(Vector2.Zero, new Vector2(10f, 10f), 45f, Color.Red), Vector2.Zero);

        // Half a diagonal is 7.07: inside when |dx| + |dy| is below it.
        Assert.Equal(Color.Red, At(page, 20, 15));
        Assert.Equal(Color.Red, At(page, 20 + 3, 15 - 3));
        // Distances are taken from pixel centres: this one is 6.5 across and 0.5 down, and 7.0 is
        // just inside 7.07. The pixel at (24, 11) is 4.5 and 3.5 away, and 8.0 is outside.
        Assert.Equal(Color.Red, At(page, 20 + 6, 15));
        Assert.Equal(Paper, At(page, 20 + 4, 15 - 4));
        Assert.Equal(Paper, At(page, 20 - 5, 15 + 5));
    }

    /// <summary>
    /// Each channel is tint x alpha + under x (1 - alpha), and the page stays opaque. Red at 128 of
    /// 255 over white leaves 255 x 127 / 255 = 127 in green and blue. An alpha of 0 changes
    /// nothing.
    /// </summary>
    public static TheoryData<Color, Color, Color> Blends => new()
    {
        // tint, under, result
        { new Color(255, 0, 0, 128), Color.White, new Color(255, 127, 127, 255) },
        { new Color(0, 0, 255, 64), Color.Black, new Color(0, 0, 64, 255) },
        { new Color(0, 255, 0, 255), Color.Black, Color.Lime },
        { new Color(0, 255, 0, 0), Color.Black, Color.Black },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void A_see_through_colour_blends_over_the_page(Color tint, Color under, Color expected)
    {
        var page = Solid(8, 8, under);
        _painter.Paint(page, Swatch(Vector2.Zero, new Vector2(8f, 8f), 0f, tint), Vector2.Zero);
        AssertNear(expected, At(page, 4, 4), 1);
    }

    [Fact]
    public void The_brush_picture_stands_upright_on_the_swatch_and_takes_the_tint()
    {
        // Top half red, bottom half blue, a see-through right column.
        var brush = new PixelImage(4, 4, new byte[4 * 4 * 4]);
        for (var y = 0; y < 4; y++)
        {
            // Stops before column 3, whose bytes stay zero and so fully see-through.
            for (var x = 0; x < 3; x++)
            {
                var c = y < 2 ? Color.Red : Color.Blue;
                var i = (y * 4 + x) * 4;
                (brush.Pixels[i], brush.Pixels[i + 1], brush.Pixels[i + 2], brush.Pixels[i + 3]) = (c.R, c.G, c.B, 255);
            }
        }

        var material = new BrushMaterial("picture", brush);
        var page = Solid(40, 40, Paper);
        // The swatch spans pixels 4 to 35, so each brush pixel covers 8 x 8. Pixel (8, 8) falls in
        // the top left brush pixel, (8, 31) in the bottom row, and (33, 10) in the see-through
        // column, where the paper shows.
        _painter.Paint(page, Swatch(Vector2.Zero, new Vector2(32f, 32f), 0f, Color.White, material), Vector2.Zero);
        Assert.Equal(Color.Red, At(page, 8, 8));
        Assert.Equal(Color.Blue, At(page, 8, 31));
        Assert.Equal(Paper, At(page, 33, 10));

        // Tinted half see-through green: the picture's colour times the tint, over the paper.
        var tinted = Solid(40, 40, Color.Black);
        _painter.Paint(tinted, Swatch(Vector2.Zero, new Vector2(32f, 32f), 0f, new Color(0, 255, 0, 128), material), Vector2.Zero);
        // Red times a green tint is black in every channel, so the black page stays black.
        AssertNear(Color.Black, At(tinted, 8, 8), 1);
        var blue = Solid(40, 40, Color.Black);
        _painter.Paint(blue, Swatch(Vector2.Zero, new Vector2(32f, 32f), 0f, new Color(255, 255, 255, 128), material), Vector2.Zero);
        AssertNear(new Color(0, 0, 128, 255), At(blue, 8, 31), 2);
    }

    // A 40 x 30 page: area A on the left with an island C, area B on the right.
    private static readonly Color AreaA = new(10, 20, 30, 255);
    private static readonly Color AreaB = new(200, 100, 50, 255);
    private static readonly Color Island = new(90, 90, 0, 255);

    /// <summary>
    /// The island covers columns 6 to 11 and rows 8 to 15. All borders lie on even numbers, so a
    /// half-size region picture can show the same areas exactly.
    /// </summary>
    private static Color AreaAt(int x, int y) => x >= 20 ? AreaB : x is >= 6 and < 12 && y is >= 8 and < 16 ? Island : AreaA;

    public static TheoryData<string, int, float, float> Fills => new()
    {
        // name, region picture scale (1: page size, 2: half), origin (page-normalised, y up)
        { "left area", 1, 0.1f, 0.9f },
        { "island", 1, 0.2f, 0.6f },
        { "right area", 1, 0.8f, 0.1f },
        { "left area, half-size region picture", 2, 0.1f, 0.9f },
        { "island, half-size region picture", 2, 0.2f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_page_sized_swatch_with_a_region_fills_only_the_area_under_its_origin(string name, int scale, float originX, float originY)
    {
        _ = name;
        var region = RegionPicture(40 / scale, 30 / scale, scale);
        var material = new BrushMaterial("fill", null, BrushMaterial.RegionTexName, BrushMaterial.OriginXName, BrushMaterial.OriginYName);
        material.SetTexture(BrushMaterial.RegionTexName, region);
        material.SetFloat(BrushMaterial.OriginXName, originX);
        material.SetFloat(BrushMaterial.OriginYName, originY);
        // Turns the y-up origin into a pixel from the top: (0.2, 0.6) becomes column 8, row 12,
        // which is on the island.
        var target = AreaAt((int)(originX * 40), (int)((1f - originY) * 30));

        var page = Solid(40, 30, Paper);
        _painter.Paint(page, Swatch(Vector2.Zero, new Vector2(40f, 30f), 0f, Color.Red, material), Vector2.Zero);

        for (var y = 0; y < 30; y++)
        {
            for (var x = 0; x < 40; x++)
            {
                // Filling the left area must leave the island inside it unpainted, and filling the
                // island must not spill out.
                Assert.Equal(AreaAt(x, y) == target ? Color.Red : Paper, At(page, x, y));
            }
        }
    }

    [Fact]
    public void A_page_sized_swatch_without_a_region_covers_the_whole_page()
    {
        var page = Solid(40, 30, Paper);
        var changed = _painter.Paint(page, Swatch(Vector2.Zero, new Vector2(40f, 30f), 0f, Color.Red), Vector2.Zero);
        Assert.Equal(new Rectangle(0, 0, 40, 30), changed);
        Assert.All(Enumerable.Range(0, 40 * 30), i => Assert.Equal(Color.Red, At(page, i % 40, i / 40)));
    }

    [Fact]
    public void A_batch_too_big_for_one_core_comes_out_as_if_painted_one_swatch_after_another()
    {
        // Overlapping see-through swatches, turned, so every band of rows sees several in order.
        var swatches = Enumerable.Range(0, 12)
            .Select(i => Swatch(new Vector2(-200f + i * 30f, (i % 3 - 1) * 40f), new Vector2(160f, 120f), i * 17f, new Color(i * 20, 255 - i * 20, 128, 100 + i * 10)))
            .ToArray();
        // Guards the test itself: 12 x 160 x 120 is 230400 pixels, and if the threshold rose above
        // that, the batch would no longer count as too big for one core.
        Assert.True(swatches.Length * 160 * 120 > SwatchPainter.ParallelPixelThreshold);

        var batch = Solid(512, 384, Paper);
        var oneByOne = Solid(512, 384, Paper);
        _painter.PaintAll(batch, swatches, Vector2.Zero);
        foreach (var swatch in swatches)
        {
            _painter.Paint(oneByOne, swatch, Vector2.Zero);
        }

        // Blending depends on order, so a byte-for-byte match shows that overlapping swatches were
        // applied in sequence. The next check rules out a match between two untouched pages.
        Assert.Equal(oneByOne.Pixels, batch.Pixels);
        Assert.NotEqual(Solid(512, 384, Paper).Pixels, batch.Pixels);
    }

    /// <summary>
    /// Builds a mesh of the given size, colours it evenly and places it; rotation is in degrees.
    /// Without a material the swatch is plain colour.
    /// </summary>
    internal static SubmittedSwatch Swatch(Vector2 position, Vector2 size, float rotation, Color color, BrushMaterial? material = null)
    {
        var mesh = MeshUtil.CreatePlaneMesh(size.X, size.Y);
        MeshUtil.ChangeMeshColor(mesh, color);
        return SubmittedSwatch.From(mesh, new Vector3(position, 0f), rotation, material);
    }

    private static PixelImage RegionPicture(int width, int height, int scale)
    {
        var image = new PixelImage(width, height, new byte[width * height * 4]);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Takes the page pixel at the top left of each scale x scale block, so at scale 2
                // only even columns and rows are read.
                var c = AreaAt(x * scale, y * scale);
                var i = (y * width + x) * 4;
                (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }

        return image;
    }

    /// <summary>
    /// Compares alpha as well, so a blend that left the page see-through would fail.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, int tolerance)
    {
        Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
