namespace LittleHands.Engine.Backend;

/// <summary>What happened to the game window, as far as pausing is concerned.</summary>
public enum WindowEventKind
{
    Shown,
    Hidden,
    Minimized,
    Restored,
    FocusGained,
    FocusLost,
}
