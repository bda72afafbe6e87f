/*
 * Tells MousePointerFeed how to treat a queued event: only the last of consecutive motions counts.
 */
namespace LittleHands.Engine.Input;

public enum MouseEventKind
{
    Motion,
    ButtonDown,
    ButtonUp,
}
