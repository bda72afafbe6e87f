using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;

namespace Pages;

/// <summary>
/// Derives a page's region picture from its outline picture, so the two always agree. Pixels the
/// line covers at least half are line; every other pixel belongs to the area it is joined to
/// through its four neighbours (the page's edge closes the background). Areas then grow a couple
/// of pixels under the line, so paint reaches under its soft edge and no white seam shows between
/// the paint and the outline drawn over it.
/// </summary>
public static class RegionBuilder
{
    /// <summary>Coverage (alpha) from which a pixel of the outline counts as line.</summary>
    public const byte LineAlpha = 128;

    /// <summary>How far, in pixels, areas reach under the line (eight-neighbour steps).</summary>
    public const int EdgeGrowth = 2;

    private static readonly (int X, int Y)[] EightNeighbours =
        [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    public static PageRegions Build(PixelImage outline)
    {
        ArgumentNullException.ThrowIfNull(outline);
        var width = outline.Width;
        var height = outline.Height;
        var labels = new int[width * height];
        MarkLines(outline.Pixels, labels);
        var areas = LabelAreas(labels, width, height);
        var grown = GrowUnderLines(labels, width, height);
        return new PageRegions(Paint(grown, width, height), areas);
    }

    // Line pixels get -1, open ones 0 until they are labelled.
    private static void MarkLines(byte[] pixels, int[] labels)
    {
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = pixels[i * 4 + 3] >= LineAlpha ? -1 : 0;
        }
    }

    /// <summary>Labels the open pixels area by area (1, 2, ... in reading order of each area's first pixel).</summary>
    private static List<PageArea> LabelAreas(int[] labels, int width, int height)
    {
        var areas = new List<PageArea>();
        var stack = new Stack<int>();
        for (var start = 0; start < labels.Length; start++)
        {
            if (labels[start] != 0)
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
                if (labels[seed] != 0)
                {
                    continue;
                }

                // Fill the whole run of open pixels through the seed, then seed the rows around it.
                var y = seed / width;
                var row = y * width;
                var x0 = seed - row;
                while (x0 > 0 && labels[row + x0 - 1] == 0)
                {
                    x0--;
                }

                var x1 = seed - row;
                while (x1 < width - 1 && labels[row + x1 + 1] == 0)
                {
                    x1++;
                }

                for (var x = x0; x <= x1; x++)
                {
                    labels[row + x] = label;
                }

                count += x1 - x0 + 1;
                left = Math.Min(left, x0);
                right = Math.Max(right, x1);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
                if (y > 0)
                {
                    PushRunStarts(labels, row - width, x0, x1, stack);
                }

                if (y < height - 1)
                {
                    PushRunStarts(labels, row + width, x0, x1, stack);
                }
            }

            areas.Add(new PageArea(label, count, new Rectangle(left, top, right - left + 1, bottom - top + 1), PageRegions.ColorOf(label)));
        }

        return areas;
    }

    /// <summary>One seed for each run of open pixels of a neighbouring row that touches x0..x1.</summary>
    private static void PushRunStarts(int[] labels, int row, int x0, int x1, Stack<int> stack)
    {
        var inRun = false;
        for (var x = x0; x <= x1; x++)
        {
            var open = labels[row + x] == 0;
            if (open && !inRun)
            {
                stack.Push(row + x);
            }

            inRun = open;
        }
    }

    /// <summary>
    /// A copy of the labels in which line pixels up to <see cref="EdgeGrowth"/> steps from an area
    /// take that area's label; the line's core stays line (0).
    /// </summary>
    private static int[] GrowUnderLines(int[] labels, int width, int height)
    {
        var grown = new int[labels.Length];
        var frontier = new List<int>();
        for (var i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            if (label > 0)
            {
                grown[i] = label;
                if (TouchesLine(labels, i, width, height))
                {
                    frontier.Add(i);
                }
            }
        }

        var next = new List<int>();
        for (var step = 0; step < EdgeGrowth && frontier.Count > 0; step++)
        {
            next.Clear();
            foreach (var i in frontier)
            {
                int x = i % width, y = i / width;
                foreach (var (dx, dy) in EightNeighbours)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx >= (uint)width || (uint)ny >= (uint)height)
                    {
                        continue;
                    }

                    var n = ny * width + nx;
                    if (grown[n] == 0)
                    {
                        grown[n] = grown[i];
                        next.Add(n);
                    }
                }
            }

            (frontier, next) = (next, frontier);
        }

        return grown;
    }

    private static bool TouchesLine(int[] labels, int i, int width, int height)
    {
        int x = i % width, y = i / width;
        foreach (var (dx, dy) in EightNeighbours)
        {
            int nx = x + dx, ny = y + dy;
            if ((uint)nx < (uint)width && (uint)ny < (uint)height && labels[ny * width + nx] < 0)
            {
                return true;
            }
        }

        return false;
    }

    private static PixelImage Paint(int[] grown, int width, int height)
    {
        var pixels = new byte[grown.Length * 4];
        var lastLabel = -1;
        var color = 0;
        for (var i = 0; i < grown.Length; i++)
        {
            if (grown[i] != lastLabel)
            {
                lastLabel = grown[i];
                color = PageRegions.ColorOf(lastLabel);
            }

            var o = i * 4;
            pixels[o] = (byte)(color >> 16);
            pixels[o + 1] = (byte)(color >> 8);
            pixels[o + 2] = (byte)color;
            pixels[o + 3] = 255;
        }

        return new PixelImage(width, height, pixels);
    }
}
