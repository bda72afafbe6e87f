using Game.Tests.Support;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.DragTest;
using Scenes.DragTest.Scripts.Controllers;
using Scenes.DragTest.Scripts.Views;

namespace Game.Tests.DragTest;

/// <summary>
/// The real game on the headless host with the work bench open, a finger to drag its toys with,
/// and a record of every progress and win-screen request.
/// </summary>
public sealed class DragTestBench : IDisposable
{
    public DragTestBench(Action<GameContext>? beforeOpening = null)
    {
        Camera = Game.Game.ProjectContainer!.Resolve<Camera>();
        var progress = Game.Context.GetGroup(GameMatcher.ProgressBarOpen);

        // A group hears "added" for a replaced component too, so each request is heard once here.
        progress.OnEntityAdded += (_, e, _, _) => Progress.Add(e.ProgressBarOpen.Value);
        Game.Context.GetGroup(GameMatcher.WinScreenOpen).OnEntityAdded += (_, e, _, _) => WinScreen.Add(e.WinScreenOpen.Value);

        beforeOpening?.Invoke(Game.Context);
        Game.Host.Scenes.LoadScene(DragTestBuilder.SceneName);
        Game.Host.Frame();
        Game.Host.Frame();
    }

    public GameFixture Game { get; } = new(GameFixture.Workbench);

    public Camera Camera { get; }

    /// <summary>Every ProgressBarOpen value set, in order.</summary>
    public List<float> Progress { get; } = new();

    /// <summary>Every WinScreenOpen value set, in order (true = pause).</summary>
    public List<bool> WinScreen { get; } = new();

    public DragTestView View => Game.Game.SceneContainer!.Resolve<DragTestView>();

    public Base.WinScreen.WinScreenView WinScreenView => Game.Game.ProjectContainer!.Resolve<Base.WinScreen.WinScreenView>();

    public DragTestEntity Controller => Game.Game.SceneContainer!.Resolve<DragTestEntity>();

    public Vector2 ScreenCentre(SceneObject obj) => ScreenFinger.ScreenCentre(Camera, obj);

    /// <summary>The object's rectangle on the screen, in pixels with y down.</summary>
    public (Vector2 Min, Vector2 Max) ScreenRect(SceneObject obj) => ScreenFinger.ScreenRect(Camera, obj);

    /// <summary>
    /// A finger presses on the part, carries it to the target's centre, holds there while the part
    /// catches up and lifts; then the game runs on for <paramref name="after"/> seconds.
    /// </summary>
    public void Drag(SceneObject part, SceneObject target, double after = 1.0)
        => ScreenFinger.Drag(Game.Host, ScreenCentre(part), ScreenCentre(target), after);

    public void Tap(SceneObject obj) => Game.Host.Tap(ScreenCentre(obj));

    public void Dispose() => Game.Dispose();
}
