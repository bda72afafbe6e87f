using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Input;

/// <summary>A pointer change as a host saw it: screen pixels, y down.</summary>
public readonly record struct RawPointerEvent(PointerEventKind Kind, int PointerId, Vector2 Position);
