using System.Runtime.InteropServices;
using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;

namespace Pages;

/// <summary>
/// Derives a page's region picture from its outline picture, so the two always agree. Pixels the
/// line covers at least half are line; every other pixel belongs to the area it is joined to
/// through its four neighbours (the page's edge closes the background), and pockets too small to
/// be areas count as line. Areas then grow a couple of pixels under the line, so paint reaches
/// under its soft edge and no white seam shows between the paint and the outline drawn over it.
/// </summary>
public static class RegionBuilder
{
    /// <summary>Coverage (alpha) from which a pixel of the outline counts as line.</summary>
    public const byte LineAlpha = 128;

    /// <summary>How far, in pixels, areas reach under the line (eight-neighbour steps).</summary>
    public const int EdgeGrowth = 2;

    /// <summary>
    /// Pockets of fewer pixels than this are not areas of their own: they are the specks of clear
    /// paper that antialiasing leaves where two lines meet at a sharp angle. They count as line, so
    /// the area beside them paints over them.
    /// </summary>
    public const int SpeckPixels = 32;

    private const int Unlabelled = 0;
    private const int Line = -1;
    private const int Claimed = -2;

    private static readonly (int X, int Y)[] EightNeighbours =
        [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    /// <param name="outline">The page's outline picture.</param>
    /// <param name="shrink">
    /// How many outline pixels a side one region pixel stands for: 2 makes a region picture of half
    /// the outline's width and height, whose pixels are line where the mean coverage of their block
    /// reaches <see cref="LineAlpha"/>.
    /// </param>
    /// <param name="speckPixels">Pockets of fewer region pixels than this count as line.</param>
    public static PageRegions Build(PixelImage outline, int shrink = 1, int speckPixels = SpeckPixels)
    {
        ArgumentNullException.ThrowIfNull(outline);
        ArgumentOutOfRangeException.ThrowIfLessThan(shrink, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(speckPixels);
        var width = (outline.Width + shrink - 1) / shrink;
        var height = (outline.Height + shrink - 1) / shrink;

        // The labels are worked out in the region picture's own buffer, one int a pixel, and turned
        // into colours in place at the end: a page costs one picture's memory, not three.
        var pixels = new byte[width * height * 4];
        var labels = MemoryMarshal.Cast<byte, int>(pixels.AsSpan());
        if (shrink == 1)
        {
            MarkLines(outline.Pixels, labels);
        }
        else
        {
            MarkLines(outline, shrink, labels, width, height);
        }

        var areas = DropSpecks(LabelAreas(labels, width, height), labels, speckPixels);
        GrowUnderLines(labels, width, height);
        Paint(labels);
        return new PageRegions(new PixelImage(width, height, pixels), areas);
    }

    private static void MarkLines(byte[] pixels, Span<int> labels)
    {
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = pixels[i * 4 + 3] >= LineAlpha ? Line : Unlabelled;
        }
    }

    /// <summary>Line where the block's mean coverage reaches <see cref="LineAlpha"/>; blocks cut by the picture's edge average what they hold.</summary>
    private static void MarkLines(PixelImage outline, int shrink, Span<int> labels, int width, int height)
    {
        var pixels = outline.Pixels;
        var sums = new int[width];
        for (var y = 0; y < height; y++)
        {
            Array.Clear(sums);
            var y0 = y * shrink;
            var y1 = Math.Min(outline.Height, y0 + shrink);
            for (var sy = y0; sy < y1; sy++)
            {
                var row = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan(sy * outline.Width * 4, outline.Width * 4));
                for (var x = 0; x < width; x++)
                {
                    var sum = 0;
                    var end = Math.Min(outline.Width, (x + 1) * shrink);
                    for (var sx = x * shrink; sx < end; sx++)
                    {
                        sum += AlphaOf(row[sx]);
                    }

                    sums[x] += sum;
                }
            }

            for (var x = 0; x < width; x++)
            {
                var count = (Math.Min(outline.Width, (x + 1) * shrink) - x * shrink) * (y1 - y0);
                labels[y * width + x] = sums[x] >= LineAlpha * count ? Line : Unlabelled;
            }
        }
    }

    private static int AlphaOf(uint pixel) => BitConverter.IsLittleEndian ? (int)(pixel >> 24) : (int)(pixel & 0xFF);

    /// <summary>Labels the open pixels area by area (1, 2, ... in reading order of each area's first pixel).</summary>
    private static List<PageArea> LabelAreas(Span<int> labels, int width, int height)
    {
        var areas = new List<PageArea>();
        var stack = new Stack<int>();
        for (var start = 0; start < labels.Length; start++)
        {
            if (labels[start] != Unlabelled)
            {
                continue;
            }

            if (areas.Count == PageRegions.MaxAreas)
            {
                throw new ArgumentException($"The outline splits into more than {PageRegions.MaxAreas} areas; it is not a colouring page.");
            }

            var label = areas.Count + 1;
            int count = 0, left = width, top = height, right = -1, bottom = -1;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var seed = stack.Pop();
                if (labels[seed] != Unlabelled)
                {
                    continue;
                }

                // Fill the whole run of open pixels through the seed, then seed the rows around it.
                var y = seed / width;
                var row = y * width;
                var x0 = seed - row;
                while (x0 > 0 && labels[row + x0 - 1] == Unlabelled)
                {
                    x0--;
                }

                var x1 = seed - row;
                while (x1 < width - 1 && labels[row + x1 + 1] == Unlabelled)
                {
                    x1++;
                }

                labels.Slice(row + x0, x1 - x0 + 1).Fill(label);
                count += x1 - x0 + 1;
                left = Math.Min(left, x0);
                right = Math.Max(right, x1);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
                if (y > 0)
                {
                    PushRunStarts(labels.Slice(row - width + x0, x1 - x0 + 1), row - width + x0, stack);
                }

                if (y < height - 1)
                {
                    PushRunStarts(labels.Slice(row + width + x0, x1 - x0 + 1), row + width + x0, stack);
                }
            }

            areas.Add(new PageArea(label, count, new Rectangle(left, top, right - left + 1, bottom - top + 1), PageRegions.ColorOf(label)));
        }

        return areas;
    }

    /// <summary>Turns specks into line and numbers the remaining areas 1, 2, ... again, in the same order.</summary>
    private static List<PageArea> DropSpecks(List<PageArea> found, Span<int> labels, int speckPixels)
    {
        if (found.TrueForAll(a => a.PixelCount >= speckPixels))
        {
            return found;
        }

        var renumber = new int[found.Count + 1];
        var kept = new List<PageArea>(found.Count);
        foreach (var area in found)
        {
            if (area.PixelCount < speckPixels)
            {
                renumber[area.Label] = Line;
                continue;
            }

            var label = kept.Count + 1;
            renumber[area.Label] = label;
            kept.Add(area with { Label = label, Color = PageRegions.ColorOf(label) });
        }

        for (var i = 0; i < labels.Length; i++)
        {
            if (labels[i] > 0)
            {
                labels[i] = renumber[labels[i]];
            }
        }

        return kept;
    }

    /// <summary>One seed for each run of open pixels in <paramref name="span"/>, which starts at pixel <paramref name="first"/>.</summary>
    private static void PushRunStarts(Span<int> span, int first, Stack<int> stack)
    {
        var inRun = false;
        for (var x = 0; x < span.Length; x++)
        {
            var open = span[x] == Unlabelled;
            if (open && !inRun)
            {
                stack.Push(first + x);
            }

            inRun = open;
        }
    }

    /// <summary>
    /// Line pixels up to <see cref="EdgeGrowth"/> steps from an area take that area's label; the
    /// line's core stays line. Each step is decided before it is applied, so no step reaches further
    /// than one pixel.
    /// </summary>
    private static void GrowUnderLines(Span<int> labels, int width, int height)
    {
        var taken = new List<(int Pixel, int Label)>();
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            var inside = y > 0 && y < height - 1;
            for (var x = 0; x < width; x++)
            {
                var i = row + x;
                if (labels[i] != Line)
                {
                    continue;
                }

                var label = inside && x > 0 && x < width - 1
                    ? InnerNeighbourArea(labels, i, width)
                    : NeighbourArea(labels, x, y, width, height);
                if (label > 0)
                {
                    taken.Add((i, label));
                }
            }
        }

        var next = new List<(int Pixel, int Label)>();
        for (var step = 0; step < EdgeGrowth && taken.Count > 0; step++)
        {
            foreach (var (pixel, label) in taken)
            {
                labels[pixel] = label;
            }

            if (step == EdgeGrowth - 1)
            {
                break;
            }

            next.Clear();
            foreach (var (pixel, label) in taken)
            {
                int x = pixel % width, y = pixel / width;
                foreach (var (dx, dy) in EightNeighbours)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx < (uint)width && (uint)ny < (uint)height && labels[ny * width + nx] == Line)
                    {
                        // Claimed now so that a pixel next to two grown ones is taken once.
                        labels[ny * width + nx] = Claimed;
                        next.Add((ny * width + nx, label));
                    }
                }
            }

            (taken, next) = (next, taken);
        }
    }

    /// <summary>The first area among the eight neighbours of a pixel that is not on the page's edge.</summary>
    private static int InnerNeighbourArea(Span<int> labels, int i, int width)
    {
        var around = labels.Slice(i - width - 1, 2 * width + 3);
        int w = width;
        return Math.Max(
            Math.Max(Math.Max(around[0], around[1]), Math.Max(around[2], around[w])),
            Math.Max(Math.Max(around[w + 2], around[2 * w]), Math.Max(around[2 * w + 1], around[2 * w + 2])));
    }

    private static int NeighbourArea(Span<int> labels, int x, int y, int width, int height)
    {
        foreach (var (dx, dy) in EightNeighbours)
        {
            int nx = x + dx, ny = y + dy;
            if ((uint)nx < (uint)width && (uint)ny < (uint)height && labels[ny * width + nx] > 0)
            {
                return labels[ny * width + nx];
            }
        }

        return 0;
    }

    /// <summary>Turns each label into its colour, opaque; what is left of the line gets the line colour.</summary>
    private static void Paint(Span<int> labels)
    {
        var lastLabel = int.MinValue;
        var color = 0;
        for (var i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            if (label != lastLabel)
            {
                lastLabel = label;
                var rgb = PageRegions.ColorOf(Math.Max(label, 0));

                // Bytes R, G, B, A in memory.
                color = BitConverter.IsLittleEndian
                    ? unchecked((int)0xFF000000) | ((rgb & 0xFF) << 16) | (rgb & 0xFF00) | (rgb >> 16)
                    : (rgb << 8) | 0xFF;
            }

            labels[i] = color;
        }
    }
}
