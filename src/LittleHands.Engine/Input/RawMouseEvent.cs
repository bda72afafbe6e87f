using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Input;

/// <summary>One mouse event as the window reported it: window coordinates, y down; buttons from 1 (left).</summary>
public readonly record struct RawMouseEvent(MouseEventKind Kind, int Button, Vector2 WindowPosition);
