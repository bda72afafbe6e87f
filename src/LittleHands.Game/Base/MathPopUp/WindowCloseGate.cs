using Base.SettingsScreen;
using LittleHands.Engine.Hosting;

namespace Base.MathPopUp;

/// <summary>
/// Keeps the game's window from closing under a child's hands: the window's close button and
/// Alt+F4 open the parental gate, and only its right answer ends the game.
/// </summary>
public sealed class WindowCloseGate : IDisposable
{
    private readonly EngineLoop _engine;
    private readonly GameContext _context;

    public WindowCloseGate(EngineLoop engine, GameContext context)
    {
        _engine = engine;
        _context = context;
        _engine.CloseRequested += OnCloseRequested;
    }

    public void Dispose() => _engine.CloseRequested -= OnCloseRequested;

    private void OnCloseRequested() => _context.ReplaceMathOpenWithHeading(_engine.Quit, ParentsTexts.GateQuitHeading);
}
