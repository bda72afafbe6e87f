using Microsoft.Xna.Framework;

namespace LittleHands.Engine.UI;

/// <summary>An axis-aligned rectangle in a rect transform's own units, y up, the pivot at the origin.</summary>
public readonly record struct LayoutRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
