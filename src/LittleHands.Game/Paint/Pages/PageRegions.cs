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

    /// <summary>The colour of <paramref name="label"/> (0 is the line) as 0xRRGGBB.</summary>
    public static int ColorOf(int label)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(label);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(label, MaxAreas);
        return unchecked(label * ColorStep) & 0xFFFFFF;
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
