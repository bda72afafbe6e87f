using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering;

/// <summary>
/// A texture whose pixels are replaced piece by piece from memory, for pictures painted on the CPU
/// and shown every frame. Only the changed rectangle travels to the GPU.
/// </summary>
public interface IDynamicTexture : ITexture
{
    /// <summary>
    /// Copies <paramref name="area"/> of a picture laid out like the texture (RGBA8888 premultiplied,
    /// top row first, <paramref name="stride"/> bytes a row) into the same place of the texture.
    /// </summary>
    /// <param name="pixels">The whole picture; only <paramref name="area"/> of it is read.</param>
    /// <exception cref="ArgumentOutOfRangeException">The area does not lie inside the texture, or the picture is too small for it.</exception>
    void Upload(ReadOnlySpan<byte> pixels, int stride, Rectangle area);
}
