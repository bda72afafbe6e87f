using System.Runtime.InteropServices;
using SkiaSharp;

namespace LittleHands.Engine.Assets;

/// <summary>
/// An image in RGBA8888 with premultiplied alpha, row-major, top row first, stride <c>Width * 4</c>.
/// This is the layout textures are uploaded in.
/// </summary>
public sealed class PixelImage
{
    /// <summary>Larger than any texture the GPU side accepts; also keeps <c>Width * Height * 4</c> inside an array.</summary>
    public const int MaxSide = 16384;

    public PixelImage(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"An image is 1 to {MaxSide} pixels a side, not {width} x {height}.");
        }

        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"{width} x {height} RGBA needs {width * height * 4} bytes, got {pixels.Length}.", nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Stride => Width * 4;

    public static bool IsValidSize(int width, int height) =>
        width >= 1 && height >= 1 && width <= MaxSide && height <= MaxSide;

    /// <summary>Copies a bitmap of any colour and alpha type, converting to RGBA8888 premultiplied.</summary>
    public static PixelImage FromSkBitmap(SKBitmap bitmap)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        var width = bitmap.Width;
        var height = bitmap.Height;
        if (!IsValidSize(width, height))
        {
            throw new ArgumentOutOfRangeException(nameof(bitmap), $"Cannot hold a {width} x {height} bitmap.");
        }

        var pixels = new byte[width * height * 4];
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = bitmap.PeekPixels();
            if (pixmap is null || !pixmap.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0))
            {
                throw new ArgumentException($"Cannot convert a {bitmap.ColorType}/{bitmap.AlphaType} bitmap to RGBA.", nameof(bitmap));
            }
        }
        finally
        {
            handle.Free();
        }

        return new PixelImage(width, height, pixels);
    }

    /// <summary>A new RGBA8888 premultiplied bitmap holding a copy of the pixels; the caller disposes it.</summary>
    public SKBitmap ToSkBitmap()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        try
        {
            var destination = bitmap.GetPixels();
            if (bitmap.RowBytes == Stride)
            {
                Marshal.Copy(Pixels, 0, destination, Pixels.Length);
            }
            else
            {
                for (var y = 0; y < Height; y++)
                {
                    Marshal.Copy(Pixels, y * Stride, destination + y * bitmap.RowBytes, Stride);
                }
            }

            bitmap.NotifyPixelsChanged();
            return bitmap;
        }
        catch
        {
            bitmap.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The pixels with alpha divided out (straight RGBA), rounded to nearest. Fully transparent
    /// pixels come out as transparent black.
    /// </summary>
    public byte[] ToUnpremultiplied()
    {
        var source = Pixels;
        var result = new byte[source.Length];
        for (var i = 0; i < source.Length; i += 4)
        {
            int a = source[i + 3];
            if (a == 255)
            {
                result[i] = source[i];
                result[i + 1] = source[i + 1];
                result[i + 2] = source[i + 2];
            }
            else if (a != 0)
            {
                var half = a / 2;
                result[i] = (byte)Math.Min(255, (source[i] * 255 + half) / a);
                result[i + 1] = (byte)Math.Min(255, (source[i + 1] * 255 + half) / a);
                result[i + 2] = (byte)Math.Min(255, (source[i + 2] * 255 + half) / a);
            }

            result[i + 3] = (byte)a;
        }

        return result;
    }
}
