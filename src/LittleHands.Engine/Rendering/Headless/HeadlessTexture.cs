using LittleHands.Engine.Assets;

namespace LittleHands.Engine.Rendering.Headless;

/// <summary>A texture that only remembers its pixels, for hosts without a GPU.</summary>
public sealed class HeadlessTexture : IRenderTarget
{
    public HeadlessTexture(int width, int height, PixelImage? image = null)
    {
        Width = width;
        Height = height;
        Image = image;
    }

    public int Width { get; }

    public int Height { get; }

    public PixelImage? Image { get; }

    public bool IsDisposed { get; private set; }

    public void Dispose() => IsDisposed = true;
}
