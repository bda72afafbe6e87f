/*
 * Looks into the raw bytes of an image for tests: it reads one pixel, compares it channel by
 * channel with an expected colour, or checks the alpha rule over a whole image.
 */
using LittleHands.Engine.Assets;

namespace Engine.Tests.Assets;

internal static class PixelAssert
{
    public static (byte R, byte G, byte B, byte A) At(PixelImage image, int x, int y)
    {
        // Rows follow each other without padding, four bytes a pixel: in an image 20 wide, (2, 5)
        // starts at (5 * 20 + 2) * 4 = 408. Keep x below the width, or the index lands in the next
        // row.
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    public static void Near(PixelImage image, int x, int y, (int R, int G, int B, int A) expected, int tolerance)
    {
        var actual = At(image, x, y);
        var close = Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance &&
                    Math.Abs(actual.B - expected.B) <= tolerance && Math.Abs(actual.A - expected.A) <= tolerance;
        Assert.True(close, $"pixel ({x},{y}) is {actual}, expected {expected} within {tolerance}");
    }

    /// <summary>Premultiplied data never has a colour channel above its alpha.</summary>
    public static void IsPremultiplied(PixelImage image)
    {
        var p = image.Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            Assert.True(p[i] <= p[i + 3] && p[i + 1] <= p[i + 3] && p[i + 2] <= p[i + 3], $"pixel {i / 4} is ({p[i]},{p[i + 1]},{p[i + 2]},{p[i + 3]})");
        }
    }
}
