using LittleHands.Engine.Assets;
using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Utils;

/// <summary>
/// The page's picture, painted on the CPU. <see cref="Page"/> keeps everything painted for good;
/// <see cref="Shown"/> is the page with this frame's temporary swatches over it, and is what
/// <see cref="Texture"/> shows once the changed rectangle has been uploaded.
/// </summary>
public sealed class PageTexture : IDisposable
{
    public PageTexture(IGraphics graphics, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        if (!PixelImage.IsValidSize(width, height))
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A page is 1 to {PixelImage.MaxSide} pixels a side, not {width} x {height}.");
        }

        Width = width;
        Height = height;
        Page = new PixelImage(width, height, new byte[width * height * 4]);
        Shown = new PixelImage(width, height, new byte[width * height * 4]);
        Texture = graphics.CreateDynamicTexture(width, height);
    }

    public int Width { get; }

    public int Height { get; }

    public Rectangle Bounds => new(0, 0, Width, Height);

    /// <summary>What is painted for good, RGBA premultiplied, top row first.</summary>
    public PixelImage Page { get; }

    /// <summary>The page with the temporary swatches of the last painted frame over it.</summary>
    public PixelImage Shown { get; }

    public IDynamicTexture Texture { get; }

    public bool IsReleased { get; private set; }

    public bool Measures(int width, int height) => Width == width && Height == height;

    /// <summary>Lets the GPU copy go; the pixels in memory stay readable.</summary>
    public void Release()
    {
        if (!IsReleased)
        {
            IsReleased = true;
            Texture.Dispose();
        }
    }

    public void Dispose() => Release();
}
