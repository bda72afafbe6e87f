using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Input;

/// <summary>What a handler learns of a pointer event. One instance per pointer, reused for its whole life.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary>0 is the mouse; fingers count from 1.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The object whose handler took the press (a down handler, else a click handler, found up from the hit).</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object receiving the drag events while <see cref="IsDragging"/>.</summary>
    public SceneObject? DraggedObject { get; internal set; }

    /// <summary>What the ray met for this event (for a drop: under the dragged picture).</summary>
    public RaycastResult CurrentRaycast { get; internal set; }

    public SceneObject? HoveredObject { get; internal set; }

    public Camera? Camera { get; internal set; }

    /// <summary>The world point on the z = 0 plane under the pointer, as seen by <see cref="Camera"/>.</summary>
    public Vector3 WorldPosition => Camera?.ScreenToWorldPoint(Position) ?? Vector3.Zero;

    internal SceneObject? DragCandidate { get; set; }

    internal bool EligibleForClick { get; set; }

    internal bool HasPosition { get; set; }

    internal void Reset(int pointerId)
    {
        PointerId = pointerId;
        Position = Vector2.Zero;
        Delta = Vector2.Zero;
        PressPosition = Vector2.Zero;
        IsPressed = false;
        IsDragging = false;
        PressedObject = null;
        DraggedObject = null;
        DragCandidate = null;
        HoveredObject = null;
        CurrentRaycast = default;
        Camera = null;
        EligibleForClick = false;
        HasPosition = false;
    }
}
