using System.Runtime.InteropServices;
using LittleHands.Engine.Assets;

namespace Pages;

/// <summary>
/// The region picture of a colouring page and what is known of its areas. Every area has its own
/// opaque colour and the line has one more, so a region-limited brush only needs to compare the
/// colour under a pixel with the colour under the stroke's first point.
/// </summary>
public sealed class PageRegions
{
    /// <summary>The line's colour in the region picture (opaque black); no area ever has it.</summary>
    public const int LineColor = 0x000000;

    // Odd, so multiplying by it is one-to-one on 24 bits: two labels never share a colour, and
    // neighbouring labels come out far apart, which makes the picture readable as false colours.
    private const int ColorStep = 0x9E3779;

    private readonly Dictionary<int, int> _labelByColor;

    internal PageRegions(PixelImage image, IReadOnlyList<PageArea> areas)
    {
        Image = image;
        Areas = areas;
        _labelByColor = new Dictionary<int, int>(areas.Count + 1) { [LineColor] = 0 };
        foreach (var area in areas)
        {
            _labelByColor.Add(area.Color, area.Label);
        }
    }

    /// <summary>The region picture, as large as the page, opaque everywhere.</summary>
    public PixelImage Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    /// <summary>The areas by label: <c>Areas[0]</c> has label 1.</summary>
    public IReadOnlyList<PageArea> Areas { get; }

    public int AreaCount => Areas.Count;

    /// <summary>The most areas one picture can tell apart: every 24-bit colour but the line's.</summary>
    public static int MaxAreas => 0xFFFFFF;

    // The line is black: its three colour bytes are zero, wherever the byte order puts them.
    private static bool IsLine(uint pixel) =>
        (pixel & (BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u)) == 0u;

    /// <summary>The colour of <paramref name="label"/> (0 is the line) as 0xRRGGBB.</summary>
    public static int ColorOf(int label)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(label);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(label, MaxAreas);
        return unchecked(label * ColorStep) & 0xFFFFFF;
    }

    /// <summary>
    /// The pixel of an area closest to (<paramref name="x"/>, <paramref name="y"/>) of a region
    /// picture (y down), at most <paramref name="reach"/> pixels away; the point itself when it is
    /// in an area. Null when only line lies that close, or the point is off
    /// the picture. A stroke or fill that starts on a line can start here instead, so a finger that
    /// lands on the outline still paints the area it meant.
    /// </summary>
    public static (int X, int Y)? NearestAreaPixel(PixelImage region, int x, int y, int reach)
    {
        ArgumentNullException.ThrowIfNull(region);
        ArgumentOutOfRangeException.ThrowIfNegative(reach);
        if ((uint)x >= (uint)region.Width || (uint)y >= (uint)region.Height)
        {
            return null;
        }

        var pixels = MemoryMarshal.Cast<byte, uint>(region.Pixels.AsSpan());
        if (!IsLine(pixels[y * region.Width + x]))
        {
            return (x, y);
        }

        // Ring by ring outwards; a pixel of a later ring can still be nearer than a corner of the
        // first ring that has one, so the search goes on until no ring can hold a nearer pixel.
        (int X, int Y)? best = null;
        var bestDistance = long.MaxValue;
        for (var ring = 1; ring <= reach && (long)ring * ring < bestDistance; ring++)
        {
            for (var dy = -ring; dy <= ring; dy++)
            {
                var step = dy == -ring || dy == ring ? 1 : 2 * ring;
                for (var dx = -ring; dx <= ring; dx += step)
                {
                    int px = x + dx, py = y + dy;
                    var distance = (long)dx * dx + (long)dy * dy;
                    if (distance < bestDistance && distance <= (long)reach * reach &&
                        (uint)px < (uint)region.Width && (uint)py < (uint)region.Height &&
                        !IsLine(pixels[py * region.Width + px]))
                    {
                        bestDistance = distance;
                        best = (px, py);
                    }
                }
            }
        }

        return best;
    }

    /// <summary>The label under pixel (<paramref name="x"/>, <paramref name="y"/>), y down; 0 on the line.</summary>
    public int LabelAt(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} x {Height} page.");
        }

        var i = (y * Width + x) * 4;
        var pixels = Image.Pixels;
        var color = (pixels[i] << 16) | (pixels[i + 1] << 8) | pixels[i + 2];
        return _labelByColor[color];
    }
}
