/*
 * Turns a sprite, a size and the owner's transform into one textured quad. Drawing and hit testing
 * share one pivot-based local rectangle: drawing carries its corners out to the world, while hit
 * testing brings the world point into local space.
 */
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering;

/// <summary>Draws a sprite at its world size, centred on its pivot, tinted and faded.</summary>
public sealed class SpriteRenderer : Component, IRenderable, IHitTestable
{
    public SpriteRenderer(Sprite? sprite = null)
    {
        Sprite = sprite;
    }

    public Sprite? Sprite { get; set; }

    /// <summary>Straight-alpha tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the tint's alpha.</summary>
    public float Alpha { get; set; } = 1f;

    public int SortingOrder { get; set; }

    /// <summary>Overrides the sprite's world size (before the transform's scale) when set.</summary>
    public Vector2? Size { get; set; }

    public bool RaycastTarget { get; set; }

    /// <summary>
    /// Size wins over the sprite's own size; with neither, the zero result makes IsVisible false.
    /// </summary>
    public Vector2 DrawSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;

    public bool IsVisible => Sprite is not null && Alpha * Color.A > 0f && DrawSize.X > 0f && DrawSize.Y > 0f;

    public void Render(DrawList list, Camera camera)
    {
        if (Sprite is not { } sprite || !IsVisible)
        {
            return;
        }

        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        // Corners are stored bottom-left, top-left, top-right, bottom-right, but are passed here
        // as top-left, top-right, bottom-left, bottom-right.
        list.AddQuad(sprite.Texture, c[1], c[2], c[0], c[3], Color.Premultiply(Alpha), sprite.Uv);
    }

    public bool HitTest(Vector2 worldPoint)
    {
        if (Sprite is null)
        {
            return false;
        }

        // Comparing in local space keeps the test right for rotated sprites; edges count as hits,
        // and pixel transparency is not consulted.
        var local = Transform.InverseTransformPoint(new Vector3(worldPoint, 0));
        var (min, max) = LocalRect();
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    public void GetWorldCorners(Span<Vector2> corners)
    {
        var (min, max) = LocalRect();
        var m = Transform.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(min.X, min.Y), m);
        corners[1] = Vector2.Transform(new Vector2(min.X, max.Y), m);
        corners[2] = Vector2.Transform(new Vector2(max.X, max.Y), m);
        corners[3] = Vector2.Transform(new Vector2(max.X, min.Y), m);
    }

    private (Vector2 Min, Vector2 Max) LocalRect()
    {
        var size = DrawSize;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f);
        // The pivot lands on the local origin: size (2, 1) with pivot (0.5, 0) spans (-1, 0) to
        // (1, 1).
        var min = -pivot * size;
        return (min, min + size);
    }
}
