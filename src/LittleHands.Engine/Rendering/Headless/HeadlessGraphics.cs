using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering.Headless;

/// <summary>
/// Records what each frame would draw, so tests can check order, colour and placement, and keeps
/// account of the textures it holds the way a GPU would: how many are alive and how many bytes.
/// </summary>
public sealed class HeadlessGraphics : IGraphics, IDisplayLimits
{
    private readonly List<RecordedPass> _frame = new();
    private readonly HashSet<HeadlessTexture> _live = new();
    private readonly HashSet<HeadlessDynamicTexture> _liveDynamic = new();

    public ITexture White { get; } = new HeadlessTexture(1, 1, new PixelImage(1, 1, new byte[] { 255, 255, 255, 255 }));

    public object? TextDevice => null;

    /// <summary>Draw passes since the last <see cref="BeginFrame"/>, one per camera.</summary>
    public IReadOnlyList<RecordedPass> Frame => _frame;

    /// <summary>Off: passes are only counted, so a frame costs what the engine's own drawing costs.</summary>
    public bool RecordFrames { get; set; } = true;

    public int PassesDrawn { get; private set; }

    public int TexturesCreated { get; private set; }

    /// <summary>Created and not yet disposed, render targets and dynamic textures included.</summary>
    public int LiveTextureCount => _live.Count + _liveDynamic.Count;

    public long LiveTextureBytes { get; private set; }

    /// <summary>The longest side of any texture made so far.</summary>
    public int LargestTextureSide { get; private set; }

    public int MaxTextureSize { get; set; } = 16384;

    /// <summary>The display the window is on; none by default, so only the window's size counts.</summary>
    public Point? DisplaySize { get; set; }

    public void BeginFrame() => _frame.Clear();

    public ITexture CreateTexture(PixelImage image)
    {
        TexturesCreated++;
        return Track(new HeadlessTexture(image.Width, image.Height, image, Forget));
    }

    public IRenderTarget CreateRenderTarget(int width, int height) => Track(new HeadlessTexture(width, height, null, Forget));

    public IDynamicTexture CreateDynamicTexture(int width, int height)
    {
        if (width > MaxTextureSize || height > MaxTextureSize)
        {
            throw new NotSupportedException($"A {width} x {height} texture is larger than the device's {MaxTextureSize}.");
        }

        var texture = new HeadlessDynamicTexture(width, height, ForgetDynamic);
        _liveDynamic.Add(texture);
        var bytes = (long)width * height * 4;
        LiveTextureBytes += bytes;
        LargestTextureSide = Math.Max(LargestTextureSide, Math.Max(width, height));
        return texture;
    }

    public void Draw(IRenderTarget? target, Matrix viewProjection, DrawList list, Color? clear)
    {
        PassesDrawn++;
        if (RecordFrames)
        {
            _frame.Add(new RecordedPass(target, viewProjection, list.Quads.ToArray(), clear, list.Copy));
        }
    }

    /// <summary>
    /// What a render target reads back as. Nothing is rasterised here, so by default every pixel
    /// reads as partly covered, the answer that lets no caller skip a pixel.
    /// </summary>
    public Func<IRenderTarget, PixelImage>? TargetPixels { get; set; }

    public PixelImage ReadPixels(IRenderTarget? target)
    {
        if (target is null)
        {
            throw new NotSupportedException("Reading the window back needs the window's graphics device.");
        }

        if (TargetPixels is { } read)
        {
            return read(target);
        }

        var pixels = new byte[target.Width * target.Height * 4];
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 128;
        }

        return new PixelImage(target.Width, target.Height, pixels);
    }

    private HeadlessTexture Track(HeadlessTexture texture)
    {
        if (texture.Width > MaxTextureSize || texture.Height > MaxTextureSize)
        {
            throw new NotSupportedException($"A {texture.Width} x {texture.Height} texture is larger than the device's {MaxTextureSize}.");
        }

        _live.Add(texture);
        LiveTextureBytes += texture.ByteSize;
        LargestTextureSide = Math.Max(LargestTextureSide, Math.Max(texture.Width, texture.Height));
        return texture;
    }

    private void ForgetDynamic(HeadlessDynamicTexture texture)
    {
        if (_liveDynamic.Remove(texture))
        {
            LiveTextureBytes -= (long)texture.Width * texture.Height * 4;
        }
    }

    private void Forget(HeadlessTexture texture)
    {
        if (_live.Remove(texture))
        {
            LiveTextureBytes -= texture.ByteSize;
        }
    }

    public sealed record RecordedPass(IRenderTarget? Target, Matrix ViewProjection, DrawQuad[] Quads, Color? Clear, PictureCopy Copy = PictureCopy.None);
}
