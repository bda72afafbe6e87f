namespace LittleHands.Engine.Backend;

/// <summary>
/// Whether the player can see and use the window. A hidden or minimised window is asleep, and so is
/// one that had the focus and lost it. A window that never had the focus (a virtual display without
/// a window manager, where nothing hands it over) stays awake, so automation still runs there.
/// Shown again, a window starts afresh: without a window manager to hand the focus back, it would
/// otherwise sleep for good.
/// </summary>
public sealed class WindowActivity
{
    private bool _hidden;
    private bool _minimized;
    private bool _focused;
    private bool _hadFocus;

    public bool IsAsleep => _hidden || _minimized || (_hadFocus && !_focused);

    /// <summary>Applies one window event; true when it changed <see cref="IsAsleep"/>.</summary>
    public bool Apply(WindowEventKind e)
    {
        var before = IsAsleep;
        switch (e)
        {
            case WindowEventKind.Shown:
                _hidden = false;
                _hadFocus = _focused;
                break;
            case WindowEventKind.Hidden:
                _hidden = true;
                break;
            case WindowEventKind.Minimized:
                _minimized = true;
                break;
            case WindowEventKind.Restored:
                _minimized = false;
                _hidden = false;
                _hadFocus = _focused;
                break;
            case WindowEventKind.FocusGained:
                _focused = true;
                _hadFocus = true;
                break;
            case WindowEventKind.FocusLost:
                _focused = false;
                break;
        }

        return IsAsleep != before;
    }
}
