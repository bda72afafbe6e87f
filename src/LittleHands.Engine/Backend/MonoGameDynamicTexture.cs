using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.Backend;

/// <summary>A GPU texture refreshed rectangle by rectangle from a picture in memory.</summary>
public sealed class MonoGameDynamicTexture : MonoGameTexture, IDynamicTexture
{
    // Rows of the rectangle packed together, as SetData wants them; grown to the largest upload.
    private byte[] _scratch = Array.Empty<byte>();

    public MonoGameDynamicTexture(Texture2D texture)
        : base(texture)
    {
    }

    public void Upload(ReadOnlySpan<byte> pixels, int stride, Rectangle area)
    {
        UploadArea.Check(Width, Height, pixels.Length, stride, area);
        var rowBytes = area.Width * 4;
        if (rowBytes == stride && area.X == 0)
        {
            // Whole rows: the picture already holds them packed.
            var start = area.Y * stride;
            var count = area.Height * rowBytes;
            var packed = EnsureScratch(count);
            pixels.Slice(start, count).CopyTo(packed);
            Texture.SetData(0, area, packed, 0, count);
            return;
        }

        var size = rowBytes * area.Height;
        var buffer = EnsureScratch(size);
        for (var y = 0; y < area.Height; y++)
        {
            pixels.Slice((area.Y + y) * stride + area.X * 4, rowBytes).CopyTo(buffer.AsSpan(y * rowBytes, rowBytes));
        }

        Texture.SetData(0, area, buffer, 0, size);
    }

    private byte[] EnsureScratch(int size)
    {
        if (_scratch.Length < size)
        {
            _scratch = new byte[size];
        }

        return _scratch;
    }
}
