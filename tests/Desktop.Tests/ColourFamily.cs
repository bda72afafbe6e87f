/*
 * Each test converts a colour to HSV and checks it against fixed ranges, without looking at alpha.
 * The hue ranges leave gaps, so a colour of hue 65 belongs to no family.
 */
using SkiaSharp;

namespace Desktop.Tests;

/// <summary>Broad families of colour by hue (degrees), saturation and brightness (percent), so art checks survive repaints.</summary>
public static class ColourFamily
{
    public static bool WarmYellow(SKColor c)
    {
        c.ToHsv(out var h, out var s, out var v);
        return h is >= 38 and <= 62 && s >= 45 && v >= 70;
    }

    public static bool SkyBlue(SKColor c)
    {
        c.ToHsv(out var h, out var s, out var v);
        return h is >= 180 and <= 230 && s >= 12 && v >= 60;
    }

    public static bool MeadowGreen(SKColor c)
    {
        c.ToHsv(out var h, out var s, out var v);
        return h is >= 70 and <= 160 && s >= 25 && v >= 35;
    }

    public static bool Red(SKColor c)
    {
        c.ToHsv(out var h, out var s, out var v);
        // Red lies on both sides of 0 degrees, so the two ends are joined with "or": 350 and 5
        // pass, 20 does not.
        return (h >= 340 || h <= 12) && s >= 40 && v >= 55;
    }

    public static bool Purple(SKColor c)
    {
        c.ToHsv(out var h, out var s, out var v);
        return h is >= 255 and <= 300 && s >= 25 && v >= 45;
    }
}
