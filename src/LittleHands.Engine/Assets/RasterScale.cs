namespace LittleHands.Engine.Assets;

/// <summary>
/// The scales art is rasterised at. A height in pixels is rounded up to the next common display
/// height, so the usual windows and screens get art at exactly their size, and dragging a window's
/// edge keeps the same rasters until the next step (a fifth to a third larger) is passed.
/// </summary>
public static class RasterScale
{
    private static readonly int[] StepHeights = { 240, 360, 480, 600, 720, 900, 1080, 1200, 1440, 1800, 2160, 2880, 3600, 4320 };

    // Past the last common height the steps keep growing by a quarter.
    private const double StepBeyond = 1.25;

    /// <summary>The step at or above <paramref name="height"/> pixels (at least the smallest step).</summary>
    public static int StepHeight(int height)
    {
        foreach (var step in StepHeights)
        {
            if (height <= step)
            {
                return step;
            }
        }

        double next = StepHeights[^1];
        while (next < height && next < int.MaxValue / StepBeyond)
        {
            next = Math.Ceiling(next * StepBeyond);
        }

        return next >= height ? (int)next : height;
    }

    /// <summary>
    /// The largest scale not above <paramref name="scale"/> at which a picture of <paramref name="size"/>
    /// design pixels still fits in a texture of <paramref name="maxSide"/> texels a side.
    /// </summary>
    public static float FitTexture(float scale, SvgDocumentInfo size, int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSide);
        var longest = Math.Max(size.Width, size.Height);
        if (SvgRasterizer.ScaledSide(longest, scale) <= maxSide)
        {
            return scale;
        }

        var fitted = (float)(maxSide / (double)longest);
        while (fitted > 0f && SvgRasterizer.ScaledSide(longest, fitted) > maxSide)
        {
            fitted = MathF.BitDecrement(fitted);
        }

        return fitted;
    }
}
