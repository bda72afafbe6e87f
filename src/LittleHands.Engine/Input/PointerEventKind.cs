namespace LittleHands.Engine.Input;

public enum PointerEventKind
{
    Down,
    Move,
    Up,

    /// <summary>The pointer was lost (window focus, a finger the system took back): ends the gesture without a click or a drop.</summary>
    Cancel,
}
