using System.Runtime.InteropServices;
using Controllers;
using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;
using Utils;

namespace Game.Tests.Paint.Canvas;

/// <summary>The history on its own, on a 100 x 70 page: three and a bit tiles across, two and a bit down.</summary>
public sealed class UndoHistoryTests
{
    private const int Width = 100;
    private const int Height = 70;

    public static TheoryData<Rectangle> Areas => new()
    {
        new Rectangle(31, 31, 1, 1),     // the last pixel of the first tile
        new Rectangle(31, 31, 2, 2),     // one pixel into each of four tiles
        new Rectangle(0, 0, 33, 1),      // one pixel past a tile's right edge
        new Rectangle(10, 0, 1, 33),     // one pixel past a tile's bottom edge
        new Rectangle(95, 60, 5, 10),    // the part tile in the corner
        new Rectangle(-20, -20, 40, 40), // hanging off the top left
        new Rectangle(90, 65, 50, 50),   // hanging off the bottom right
        new Rectangle(0, 0, Width, Height),
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Paint_anywhere_in_the_area_comes_back_off_exactly(Rectangle area)
    {
        var page = Grainy(Width, Height, flatBelow: 40);
        var before = (byte[])page.Pixels.Clone();
        var history = new UndoHistory(Width, Height);

        var step = history.BeginStep();
        history.BeforePaint(step, area, page);
        var painted = Rectangle.Intersect(area, new Rectangle(0, 0, Width, Height));
        var pixels = MemoryMarshal.Cast<byte, uint>(page.Pixels.AsSpan());
        for (var y = painted.Top; y < painted.Bottom; y++)
        {
            pixels.Slice(y * Width + painted.X, painted.Width).Fill(0xFF00FF00u);
        }

        history.EndStep(step);
        history.AfterPaint(page);

        Assert.True(history.Undo(page, out var restored));
        Assert.True(restored.Contains(painted), $"restored {restored} misses {painted}");
        Assert.Equal(before, page.Pixels);
    }

    [Fact]
    public void A_fill_that_changes_one_tile_keeps_only_that_tile()
    {
        var page = Grainy(Width, Height, flatBelow: 0);
        var history = new UndoHistory(Width, Height);
        var step = history.BeginStep();
        history.BeforePaint(step, new Rectangle(0, 0, Width, Height), page);
        page.Pixels[(40 * Width + 40) * 4] ^= 1;
        history.EndStep(step);
        history.AfterPaint(page);

        Assert.Equal(1, history.Count);
        Assert.Equal(32 * 32 * 4, history.RawBytesKept);
        Assert.Equal(1, step.TileCount);
        Assert.True(history.Undo(page, out var restored));
        Assert.Equal(new Rectangle(32, 32, 32, 32), restored);
    }

    public static TheoryData<uint[], bool> Runs => new()
    {
        // pixels, smaller packed
        { Enumerable.Repeat(0xFFFFFFFFu, 1024).ToArray(), true },
        { Enumerable.Range(0, 1024).Select(i => (uint)i).ToArray(), false },
        { Enumerable.Range(0, 1024).Select(i => (uint)(i / 2)).ToArray(), false },                 // pairs: not worth a run
        { Enumerable.Range(0, 1024).Select(i => i % 100 < 50 ? 1u : (uint)i).ToArray(), true },   // runs and plain pixels by turns
        { Enumerable.Range(0, 1024).Select(i => i < 1021 ? 5u : (uint)i).ToArray(), true },       // plain pixels at the very end
        { Enumerable.Range(0, 1024).Select(i => i < 3 ? (uint)i : 5u).ToArray(), true },          // and at the very start
        { [1u, 1u, 1u, 1u], true },
        { [9u], false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Packed_pixels_unpack_to_the_same_and_packing_is_kept_only_when_smaller(uint[] pixels, bool packs)
    {
        var packed = new uint[pixels.Length];
        var length = PixelRuns.Pack(pixels, packed);
        if (!packs)
        {
            Assert.Equal(-1, length);
            return;
        }

        Assert.InRange(length, 1, pixels.Length - 1);
        var unpacked = new uint[pixels.Length];
        PixelRuns.Unpack(packed.AsSpan(0, length), unpacked);
        Assert.Equal(pixels, unpacked);
    }

    /// <summary>Every pixel its own colour above <paramref name="flatBelow"/>, plain white from there down.</summary>
    internal static PixelImage Grainy(int width, int height, int flatBelow)
    {
        var image = new PixelImage(width, height, new byte[width * height * 4]);
        var pixels = MemoryMarshal.Cast<byte, uint>(image.Pixels.AsSpan());
        var random = new Random(11);
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = i / width < flatBelow ? (uint)random.Next() | 0xFF000000u : 0xFFFFFFFFu;
        }

        return image;
    }
}
