using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering;

/// <summary>The drawing backend: the window's GPU, or a recorder in the headless host.</summary>
public interface IGraphics
{
    /// <summary>Uploads premultiplied pixels.</summary>
    ITexture CreateTexture(PixelImage image);

    IRenderTarget CreateRenderTarget(int width, int height);

    /// <summary>A texture of transparent black pixels, to be filled through <see cref="IDynamicTexture.Upload"/>.</summary>
    IDynamicTexture CreateDynamicTexture(int width, int height);

    /// <summary>A 1x1 white texture for flat colours.</summary>
    ITexture White { get; }

    /// <summary>
    /// Draws the quads of <paramref name="list"/> in list order into <paramref name="target"/> (null: the
    /// window), optionally clearing first.
    /// </summary>
    void Draw(IRenderTarget? target, Matrix viewProjection, DrawList list, Color? clear);

    /// <summary>Reads a target (null: the last finished window frame) back as premultiplied pixels.</summary>
    PixelImage ReadPixels(IRenderTarget? target);

    /// <summary>
    /// Reads a target back into <paramref name="into"/>, a picture of the target's size the caller
    /// keeps, so reading every so often allocates nothing.
    /// </summary>
    void ReadPixels(IRenderTarget target, PixelImage into)
    {
        ArgumentNullException.ThrowIfNull(into);
        ReadPixels(target).Pixels.AsSpan().CopyTo(into.Pixels);
    }

    /// <summary>Set when the backend can rasterise text glyphs (the window's device).</summary>
    object? TextDevice { get; }
}
