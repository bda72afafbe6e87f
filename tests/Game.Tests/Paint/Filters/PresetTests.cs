/*
 * Paints with the preset tools on the fixture's 800 x 400 page and reads single pixels back to
 * judge them. Each test puts a preset on the fixture's line, sends strokes through the canvas's
 * drawer, and compares the result with the line colour or the white paper. The page is split at x
 * = 400 into two areas, so strokes that cross it tell brushes held to their first area from free
 * ones. The brush has to be set before the stroke begins, and the frames run by the stroke helpers
 * finish the painting before any pixel is read.
 */
using Configs;
using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;

namespace Game.Tests.Paint.Filters;

/// <summary>
/// The colouring book's six tools, painted on a real canvas: where each one puts colour, how wide,
/// and whether it stays inside the area its stroke began in.
/// </summary>
[Collection(BrushPoolCollection.Name)]
public sealed class PresetTests : IDisposable
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test: the tips are loaded
    /// once, on first use, and shared by all of them.
    /// </summary>
    private static readonly Lazy<BrushTips> Tips = new(() => BrushTips.Load(new AssetPaths(CanvasFixture.Assets)));
    private static readonly Color Coral = new(255, 125, 117);

    private readonly CanvasFixture _f = new();
    /// <summary>
    /// A fixed seed gives the random parts of the brushes the same start in each test, so the
    /// scattered stars can be checked against fixed limits.
    /// </summary>
    private readonly BrushPresetSet _presets = BrushPresetFactory.Create(Tips.Value, new Random(3));

    public PresetTests()
    {
        _f.Line.color = Coral;
    }

    public void Dispose() => _f.Dispose();

    public static TheoryData<string, float, float, bool> StrokeTools => new()
    {
        // tool, half the width of a solid line, how far from the line colour may reach, stays in its area
        { "brush", 40f, 56f, true },
        { "pencil", 8f, 14f, false },
        { "felt-tip", 28f, 33f, true },
    };

    /// <summary>
    /// The samples run from x = 140 to 360, clear of the stroke's start at 120 and of the outline,
    /// whose first column is 397. For the brush, solid 40 puts the edge check at y = 162, and reach
    /// 56 puts the white checks at y = 142 and 258.
    /// </summary>
    [Theory]
    [MemberData(nameof(StrokeTools))]
    public void A_line_tool_paints_a_solid_band_of_its_width_along_the_finger(string tool, float solid, float reach, bool staysInArea)
    {
        _f.Line.brush = Tool(tool);

        // Along y = 200 from x = 120 to x = 380 on the left area, then over the outline into the right one.
        _f.StraightStroke(new Vector2(120f, 200f), new Vector2(480f, 200f));

        for (var x = 140; x <= 360; x += 20)
        {
            AssertNear(Coral, _f.PixelAt(x, 200), tool == "pencil" ? 60 : 8, $"{tool} on its line at x = {x}");
            AssertNear(Coral, _f.PixelAt(x, 200 - (int)solid + 2), tool == "pencil" ? 90 : 40, $"{tool} near the edge of its band at x = {x}");
            Assert.Equal(Color.White, _f.PixelAt(x, 200 - (int)reach - 2));
            Assert.Equal(Color.White, _f.PixelAt(x, 200 + (int)reach + 2));
        }

        // This pixel is past the split but before the stroke's end at x = 480, so a free brush
        // paints it and an area-bound one leaves it white.
        var over = _f.PixelAt(450, 200);
        if (staysInArea)
        {
            Assert.Equal(Color.White, over);
        }
        else
        {
            Assert.NotEqual(Color.White, over);
        }
    }

    [Fact]
    public void The_paint_can_fills_exactly_the_area_under_the_finger()
    {
        _f.Line.brush = _presets.PaintCan;

        // The second point lies in the right area, which must stay white: the area is chosen where
        // the finger lands, not where it goes.
        _f.Stroke(0, new Vector2(100f, 100f), new Vector2(600f, 300f));

        foreach (var (x, y) in new[] { (0, 0), (399, 399), (200, 200), (390, 10) })
        {
            Assert.Equal(Coral, _f.PixelAt(x, y));
        }

        // Columns 399 and 400 are the last of the left area and the first of the right one, so a
        // fill that is off by one pixel at the split fails here or above.
        foreach (var (x, y) in new[] { (400, 0), (799, 399), (600, 300) })
        {
            Assert.Equal(Color.White, _f.PixelAt(x, y));
        }
    }

    [Fact]
    public void The_magic_wand_scatters_stars_of_the_chosen_colour_about_the_finger()
    {
        _f.Line.brush = _presets.MagicWand;

        _f.StraightStroke(new Vector2(100f, 200f), new Vector2(700f, 200f));

        // Counts the samples taken, not the painted ones: 61 rows by 201 columns, 12261 in all, as
        // the base of the share below.
        var near = 0;
        var coloured = 0;
        for (var y = 200 - 90; y <= 200 + 90; y += 3)
        {
            for (var x = 100; x <= 700; x += 3)
            {
                near++;
                var c = _f.PixelAt(x, y);
                if (c != Color.White)
                {
                    coloured++;

                    // Tinted white stars over white paper: the colour's own hue, lighter at the glow.
                    Assert.True(c.R >= c.G && c.G >= c.B - 2, $"({x}, {y}) is {c}, not a tint of the chosen colour");
                }
            }
        }

        // Stars, not a band: some of the strip is painted, much of it is not.
        Assert.InRange(coloured / (float)near, 0.08f, 0.7f);
        // The share alone would not notice stray stars, so rows 100 above and below the finger
        // must be fully white.
        for (var x = 100; x <= 700; x += 10)
        {
            Assert.Equal(Color.White, _f.PixelAt(x, 200 - 100));
            Assert.Equal(Color.White, _f.PixelAt(x, 200 + 100));
        }

        // Stars over the outline as well: the wand is not held to an area.
        var right = 0;
        for (var y = 110; y <= 290; y += 2)
        {
            for (var x = 420; x <= 700; x += 2)
            {
                right += _f.PixelAt(x, y) != Color.White ? 1 : 0;
            }
        }

        Assert.True(right > 0);
    }

    [Fact]
    public void The_eraser_brings_back_the_paper_along_its_stroke_anywhere()
    {
        // Both areas are filled first, in different colours, so that there is paint to remove on
        // each side of the split.
        _f.Line.brush = _presets.PaintCan;
        _f.Stroke(0, new Vector2(100f, 100f), new Vector2(100f, 100f));
        _f.Line.color = Color.Green;
        _f.Stroke(0, new Vector2(600f, 100f), new Vector2(600f, 100f));
        _f.Line.brush = _presets.Eraser;
        // Purple must not show anywhere: the eraser has to ignore the line's colour.
        _f.Line.color = Color.Purple;

        _f.StraightStroke(new Vector2(100f, 200f), new Vector2(700f, 200f));

        // 398 and 402 sit on either side of the split, so an eraser held to one area would leave
        // paint at one of them.
        foreach (var x in new[] { 120, 300, 398, 402, 500, 680 })
        {
            AssertNear(Color.White, _f.PixelAt(x, 200), 2, $"erased at x = {x}");
            AssertNear(Color.White, _f.PixelAt(x, 200 - 60), 2, $"erased at x = {x}, 60 above");
        }

        // These two lie 190 pixels above and below the stroke and prove that only a band was
        // erased, not the whole page.
        Assert.Equal(Coral, _f.PixelAt(200, 10));
        Assert.Equal(Color.Green, _f.PixelAt(600, 390));
    }

    [Fact]
    public void Two_fingers_paint_in_their_own_areas_at_once()
    {
        _f.Line.brush = _presets.FeltPencil;
        var drawer = _f.Canvas.Drawer;

        // The second finger lands in the right area while the first is still painting in the left.
        drawer.BeginLine(_f.Line, 0, CanvasFixture.World(100f, 100f));
        _f.Host.Frame();
        drawer.BeginLine(_f.Line, 1, CanvasFixture.World(500f, 300f));
        // The first finger goes from x = 100 to 400 and ends on the split; the second goes from
        // (500, 300) to (700, 200).
        for (var i = 1; i <= 20; i++)
        {
            drawer.ContinueLine(0, CanvasFixture.World(100f + i * 15f, 100f));
            drawer.ContinueLine(1, CanvasFixture.World(500f + i * 10f, 300f - i * 5f));
            _f.Host.Frame();
        }

        drawer.EndLine(0, CanvasFixture.World(400f, 100f));
        drawer.EndLine(1, CanvasFixture.World(700f, 200f));
        _f.Host.Frame();

        // The first finger gets here only on its last steps, long after the second has begun, so a
        // stroke that took over the second one's area would leave this white.
        AssertNear(Coral, _f.PixelAt(380, 100), 3, "the first finger's stroke, late in the left area");
        // 15 pixels past the end of the first stroke: paint spilling over the split would show
        // here.
        Assert.Equal(Color.White, _f.PixelAt(415, 100));
        // The second finger's tenth step: 500 + 10 x 10 and 300 - 10 x 5.
        AssertNear(Coral, _f.PixelAt(600, 250), 3, "the second finger's stroke in the right area");
        Assert.Equal(Color.White, _f.PixelAt(385, 260));
    }

    [Fact]
    public void The_six_tools_come_in_their_order_with_a_chain_that_ends_in_drawing()
    {
        Assert.Equal(new[] { "brush", "pencil", "felt-tip", "paint can", "magic wand", "eraser" }, _presets.All.Select(b => b.name));
        foreach (var brush in _presets.All)
        {
            var filter = brush.startFilter;
            var seen = new List<Tools.Filters.FilterBase>();
            // Follows the links until a filter has no next one, so the last entry is the end of
            // the chain.
            while (filter is Tools.Filters.FilterWithNextNode link)
            {
                seen.Add(link);
                filter = link.nextFilter;
            }

            Assert.IsType<Tools.Filters.Render.RenderSwatchWithPointMaterial>(seen[^1]);
            // The brush's own list has to hold the same filters in the same order as the links, or
            // the two would describe different brushes.
            Assert.Equal(brush.filters, seen);
        }
    }

    /// <summary>
    /// Single throws when no preset or more than one has the name, so a misspelt tool fails at
    /// once.
    /// </summary>
    private Configs.Brush Tool(string name) => _presets.All.Single(b => b.name == name);

    private static void AssertNear(Color expected, Color actual, int tolerance, string where)
    {
        // The largest difference of the four channels counts, not their sum: off by 7 in red and 5
        // in blue gives 7, which passes a tolerance of 8.
        var off = Math.Max(Math.Max(Math.Abs(expected.R - actual.R), Math.Abs(expected.G - actual.G)), Math.Max(Math.Abs(expected.B - actual.B), Math.Abs(expected.A - actual.A)));
        Assert.True(off <= tolerance, $"{where}: expected about {expected}, got {actual}");
    }
}
