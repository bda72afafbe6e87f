using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Input;

/// <summary>What a handler learns of a pointer event.</summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary>0 is the mouse; fingers count from 1.</summary>
    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object the ray hit under the pointer now, if any.</summary>
    public SceneObject? CurrentTarget { get; internal set; }

    /// <summary>The object whose handler took the press.</summary>
    public SceneObject? PressTarget { get; internal set; }

    public Camera? Camera { get; internal set; }

    public bool IsPressed { get; internal set; }

    public Vector3 WorldPosition => Camera?.ScreenToWorldPoint(Position) ?? Vector3.Zero;
}
