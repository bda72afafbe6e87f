/*
 * Stands in for a GPU texture by copying each uploaded rectangle into an image in memory. Upload
 * checks its arguments, copies row by row and then updates the counters. Dispose reports once to
 * the callback, through which HeadlessGraphics takes the texture's bytes off its live total; the
 * image stays readable afterwards, but uploads throw.
 */
using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering.Headless;

/// <summary>A dynamic texture that keeps its pixels in memory and counts what was uploaded.</summary>
public sealed class HeadlessDynamicTexture : IDynamicTexture
{
    private readonly Action<HeadlessDynamicTexture>? _disposed;

    internal HeadlessDynamicTexture(int width, int height, Action<HeadlessDynamicTexture>? disposed)
    {
        if (!PixelImage.IsValidSize(width, height))
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is 1 to {PixelImage.MaxSide} pixels a side, not {width} x {height}.");
        }

        Width = width;
        Height = height;
        Image = new PixelImage(width, height, new byte[width * height * 4]);
        _disposed = disposed;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>What the GPU would hold now.</summary>
    public PixelImage Image { get; }

    public int UploadCount { get; private set; }

    /// <summary>Pixels sent by every upload so far.</summary>
    public long UploadedPixels { get; private set; }

    public Rectangle LastUpload { get; private set; }

    public bool IsDisposed { get; private set; }

    public void Upload(ReadOnlySpan<byte> pixels, int stride, Rectangle area)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        UploadArea.Check(Width, Height, pixels.Length, stride, area);
        var rowBytes = area.Width * 4;
        var target = Image.Pixels.AsSpan();
        for (var y = area.Y; y < area.Bottom; y++)
        {
            // The source is addressed by the same x and y as the target, so it is a whole picture,
            // not a cropped one: with stride 400, area.X 2 and y 3, the row starts at byte 1208.
            pixels.Slice(y * stride + area.X * 4, rowBytes).CopyTo(target.Slice(y * Image.Stride + area.X * 4, rowBytes));
        }

        UploadCount++;
        UploadedPixels += (long)area.Width * area.Height;
        LastUpload = area;
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        // Set before the callback, so a nested Dispose returns early.
        IsDisposed = true;
        _disposed?.Invoke(this);
    }
}
