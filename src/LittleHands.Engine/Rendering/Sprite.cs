using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering;

/// <summary>
/// A picture with its design size ("pixel size": an SVG's width and height) and pivot. The texture
/// may be rasterised at another scale; the world size follows the pixel size alone.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, ITexture texture, float pixelWidth, float pixelHeight, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Name = name;
        Texture = texture;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    /// <summary>Swapped for a sharper one when the window grows; renderers always draw the current one.</summary>
    public ITexture Texture { get; internal set; }

    public float PixelWidth { get; }

    public float PixelHeight { get; }

    /// <summary>0..1 from the bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Vector2 WorldSize => new(PixelWidth / PixelsPerUnit, PixelHeight / PixelsPerUnit);

    /// <summary>Texture coordinates (left, top, right, bottom) of the picture within the texture.</summary>
    public Vector4 Uv { get; init; } = new(0, 0, 1, 1);

    public override string ToString() => Name;
}
