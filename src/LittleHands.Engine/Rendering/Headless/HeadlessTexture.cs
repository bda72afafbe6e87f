using LittleHands.Engine.Assets;

namespace LittleHands.Engine.Rendering.Headless;

/// <summary>A texture that only remembers its pixels, for hosts without a GPU.</summary>
public sealed class HeadlessTexture : IRenderTarget
{
    private readonly Action<HeadlessTexture>? _disposed;

    public HeadlessTexture(int width, int height, PixelImage? image = null)
        : this(width, height, image, null)
    {
    }

    internal HeadlessTexture(int width, int height, PixelImage? image, Action<HeadlessTexture>? disposed)
    {
        Width = width;
        Height = height;
        Image = image;
        _disposed = disposed;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The uploaded pixels; let go on dispose, as a GPU frees its copy.</summary>
    public PixelImage? Image { get; private set; }

    public bool IsDisposed { get; private set; }

    internal long ByteSize => (long)Width * Height * 4;

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Image = null;
        _disposed?.Invoke(this);
    }
}
