/*
 * Draws tiny outlines as text and checks how RegionBuilder turns them into numbered areas. Outline
 * makes a premultiplied image from the rows, RegionBuilder.Build labels it, and Map or ColorAt
 * reads the result back as text or as a packed colour. Label 0 stands for the line and areas count
 * from 1, so Areas[0] describes label 1. The expected maps rest on two steps: areas are found in
 * the clear paper first, then grow up to two pixels into the line around them.
 */
using LittleHands.Engine.Assets;
using Pages;

namespace Game.Tests.Paint.Pages;

public sealed class RegionBuilderTests
{
    /// <summary>
    /// An outline drawn in text, one character a pixel: '.' is clear, '#' solid brown line, 'w' a
    /// solid white glint, '1' to '9' brown at that many ninths of full coverage.
    /// </summary>
    private static PixelImage Outline(params string[] rows)
    {
        // The first row sets the width, so at least one row is needed; the assertion in the loop
        // rejects a picture with uneven rows.
        var width = rows[0].Length;
        var pixels = new byte[width * rows.Length * 4];
        for (var y = 0; y < rows.Length; y++)
        {
            Assert.Equal(width, rows[y].Length);
            for (var x = 0; x < width; x++)
            {
                // A digit becomes alpha by integer division: '3' gives 3 * 255 / 9 = 85, '6' gives
                // 170, '8' gives 226 and '9' the full 255. An unknown character throws, so a
                // typing slip cannot pass as paper.
                var (r, g, b, a) = rows[y][x] switch
                {
                    '.' => (0, 0, 0, 0),
                    '#' => (0x5a, 0x3a, 0x2e, 255),
                    'w' => (255, 255, 255, 255),
                    var c and >= '1' and <= '9' => (0x5a, 0x3a, 0x2e, (c - '0') * 255 / 9),
                    var c => throw new ArgumentException($"no pixel '{c}'"),
                };
                var o = (y * width + x) * 4;
                // Colour is stored premultiplied by alpha: for '3' the red 0x5a (90) becomes 90 *
                // 85 / 255 = 30.
                pixels[o] = (byte)(r * a / 255);
                pixels[o + 1] = (byte)(g * a / 255);
                pixels[o + 2] = (byte)(b * a / 255);
                pixels[o + 3] = (byte)a;
            }
        }

        return new PixelImage(width, rows.Length, pixels);
    }

    /// <summary>
    /// Packs the pixel as 0xRRGGBB, the form PageRegions.LineColor and Areas[].Color are compared
    /// in. It also insists on full alpha, so each colour read here proves its pixel opaque.
    /// </summary>
    private static int ColorAt(PageRegions regions, int x, int y)
    {
        var o = (y * regions.Width + x) * 4;
        var p = regions.Image.Pixels;
        Assert.Equal(255, p[o + 3]);
        return (p[o] << 16) | (p[o + 1] << 8) | p[o + 2];
    }

    /// <summary>The picture drawn back in text: each area as its label's digit, the line as '#'.</summary>
    private static string[] Map(PageRegions regions) =>
        Enumerable.Range(0, regions.Height)
            .Select(y => string.Concat(Enumerable.Range(0, regions.Width).Select(x => regions.LabelAt(x, y) switch
            {
                0 => '#',
                var l => (char)('0' + l),
            })))
            .ToArray();

    [Fact]
    public void A_line_across_the_page_splits_it_into_two_areas_with_colours_of_their_own()
    {
        // The line is seven pixels wide, so two pixels of growth from each side leave three in the
        // middle: 3 + 2 columns of '1', three of '#', then 2 + 3 of '2'.
        var regions = RegionBuilder.Build(Outline(
            "...#######...",
            "...#######...",
            "...#######..."));

        Assert.Equal(2, regions.AreaCount);
        Assert.Equal(
            ["11111###22222", "11111###22222", "11111###22222"],
            Map(regions));
        int left = ColorAt(regions, 0, 0), right = ColorAt(regions, 12, 2), line = ColorAt(regions, 6, 1);
        Assert.Equal(PageRegions.LineColor, line);
        Assert.Equal(3, new[] { left, right, line }.Distinct().Count());
        Assert.Equal(left, regions.Areas[0].Color);
        Assert.Equal(right, regions.Areas[1].Color);
        // PixelCount and Bounds cover the clear paper alone, before growth: 3 x 3 = 9 pixels,
        // although the map shows 15 pixels with label 1. The right area's bounds likewise start at
        // column 10, not at 8.
        Assert.Equal(9, regions.Areas[0].PixelCount);
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(10, 0, 3, 3), regions.Areas[1].Bounds);
    }

    /// <summary>
    /// In the diagonal case the clear pixels (9, 1) and (8, 2) meet only at a corner. Joining
    /// through corners would give one area, so the expected 2 pins joining to the four straight
    /// neighbours. The single clear pixel shows that there is no minimum size, and a picture that
    /// is all line gives zero areas without failing.
    /// </summary>
    [Theory]
    [InlineData("gap of one pixel", new[] { "..#######..", "...........", "..#######.." }, 1)]
    [InlineData("corners touching only diagonally stay apart", new[] { "..#######..", "..#######..", ".........##", "########..." }, 2)]
    [InlineData("a closed ring holds an area of its own", new[] { "...........", "..#######..", "..#.....#..", "..#######..", "..........." }, 2)]
    [InlineData("a pixel of clear paper in the line is an area", new[] { "#####", "##.##", "#####" }, 1)]
    [InlineData("all line", new[] { "###", "###" }, 0)]
    [InlineData("no line", new[] { "....", "...." }, 1)]
    public void Areas_are_joined_through_clear_pixels_and_split_only_by_closed_lines(string what, string[] rows, int areas)
    {
        // Assert.True is used instead of Assert.Equal so that a failure prints the name of the
        // case.
        Assert.True(areas == RegionBuilder.Build(Outline(rows)).AreaCount, what);
    }

    [Fact]
    public void The_soft_edge_of_a_line_goes_to_the_areas_and_its_core_keeps_the_line_colour()
    {
        // Faint fringe (3/9) is paper already; the darker fringe (6/9, 8/9) and the first solid pixels
        // are taken by the areas up to two pixels deep; the middle of the line stays line.
        var regions = RegionBuilder.Build(Outline(
            "..368#####863..",
            "..368#####863..",
            "..368#####863.."));

        Assert.Equal(2, regions.AreaCount);
        // Growth spends its two steps on the '6' and the '8', so all five solid pixels stay line.
        // Were the '3' counted as line, growth would stop at the '6' and the row would read
        // 1111#######2222.
        Assert.All(Map(regions), row => Assert.Equal("11111#####22222", row));
    }

    [Fact]
    public void Only_coverage_decides_what_is_line_so_white_glints_on_a_dark_eye_are_line_too()
    {
        var regions = RegionBuilder.Build(Outline(
            "...........",
            ".#########.",
            ".#########.",
            ".#########.",
            ".###ww####.",
            ".#########.",
            ".#########.",
            ".#########.",
            "..........."));

        // Glints taken for paper would form a second area inside the dark shape. At least three
        // line pixels separate them from the outside, beyond the reach of growth, so their label 0
        // comes from coverage alone.
        Assert.Equal(1, regions.AreaCount);
        Assert.Equal(0, regions.LabelAt(4, 4));
        Assert.Equal(0, regions.LabelAt(5, 4));
    }

    [Fact]
    public void Growing_under_a_thin_line_colours_all_of_it_without_joining_the_areas()
    {
        var regions = RegionBuilder.Build(Outline(
            "...#...",
            "...#...",
            "...#..."));

        Assert.Equal(2, regions.AreaCount);
        // Both areas reach the single line pixel in the same step. Either may win it, so both
        // outcomes are accepted; what matters is that no '#' remains and the count is still two.
        Assert.All(Map(regions), row => Assert.Matches("^1111222$|^1112222$", row));
    }

    [Fact]
    public void Every_label_has_its_own_colour_and_none_has_the_line_colour()
    {
        var colors = new HashSet<int>();
        // Label 0 goes into the set first, so the line colour is already taken when the areas'
        // labels follow. Add returns false on a repeat, which checks 65,537 labels against each
        // other in one pass.
        for (var label = 0; label <= 1 << 16; label++)
        {
            var color = PageRegions.ColorOf(label);
            Assert.InRange(color, 0, 0xFFFFFF);
            Assert.True(colors.Add(color), $"label {label} repeats a colour");
        }

        Assert.Equal(PageRegions.LineColor, PageRegions.ColorOf(0));
        Assert.NotEqual(PageRegions.LineColor, PageRegions.ColorOf(PageRegions.MaxAreas));
    }
}
