/*
 * Rejects an upload by throwing unless its bytes, four per pixel and counted from the picture's
 * corner rather than the area's, reach the whole area.
 */
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering;

/// <summary>The checks every <see cref="IDynamicTexture.Upload"/> makes before touching a byte.</summary>
public static class UploadArea
{
    public static void Check(int textureWidth, int textureHeight, int pixelBytes, int stride, Rectangle area)
    {
        if (area.Width <= 0 || area.Height <= 0 || area.X < 0 || area.Y < 0 || area.Right > textureWidth || area.Bottom > textureHeight)
        {
            throw new ArgumentOutOfRangeException(nameof(area), $"{area} does not lie inside a {textureWidth} x {textureHeight} texture.");
        }

        if (stride < area.Right * 4)
        {
            throw new ArgumentOutOfRangeException(nameof(stride), $"A stride of {stride} bytes cannot hold a row reaching x = {area.Right}.");
        }

        // The last row needs no padding up to the stride: a 2 x 2 area at (1, 1) with stride 16
        // takes 2 * 16 + 12 = 44 bytes.
        if ((long)(area.Bottom - 1) * stride + area.Right * 4 > pixelBytes)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelBytes), $"{pixelBytes} bytes at a stride of {stride} do not reach {area}.");
        }
    }
}
