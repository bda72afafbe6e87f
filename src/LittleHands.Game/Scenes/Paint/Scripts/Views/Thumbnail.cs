using LittleHands.Engine.Assets;

namespace Scenes.Paint.Scripts.Views;

/// <summary>The page menu's small pictures: a page shrunk by a whole factor, each pixel the mean of its square.</summary>
public static class Thumbnail
{
    /// <summary>Page pixels a side per thumbnail pixel: a 2048 x 1536 page becomes 512 x 384, a sixteenth of its memory.</summary>
    public const int Shrink = 4;

    public static PixelImage Of(PixelImage page, int shrink = Shrink)
    {
        ArgumentNullException.ThrowIfNull(page);
        ArgumentOutOfRangeException.ThrowIfLessThan(shrink, 1);
        var width = Math.Max(1, page.Width / shrink);
        var height = Math.Max(1, page.Height / shrink);
        var result = new byte[width * height * 4];
        var source = page.Pixels;
        var stride = page.Width * 4;
        var cell = shrink * shrink;
        Parallel.For(0, height, ty =>
        {
            Span<int> sum = stackalloc int[4];
            for (var tx = 0; tx < width; tx++)
            {
                sum.Clear();
                for (var dy = 0; dy < shrink; dy++)
                {
                    var row = Math.Min(ty * shrink + dy, page.Height - 1) * stride;
                    for (var dx = 0; dx < shrink; dx++)
                    {
                        var i = row + Math.Min(tx * shrink + dx, page.Width - 1) * 4;
                        sum[0] += source[i];
                        sum[1] += source[i + 1];
                        sum[2] += source[i + 2];
                        sum[3] += source[i + 3];
                    }
                }

                // Premultiplied pixels average straight: a half-covered square comes out half covered.
                var o = (ty * width + tx) * 4;
                result[o] = (byte)((sum[0] + cell / 2) / cell);
                result[o + 1] = (byte)((sum[1] + cell / 2) / cell);
                result[o + 2] = (byte)((sum[2] + cell / 2) / cell);
                result[o + 3] = (byte)((sum[3] + cell / 2) / cell);
            }
        });
        return new PixelImage(width, height, result);
    }
}
