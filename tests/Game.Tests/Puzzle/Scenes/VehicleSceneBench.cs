using Game.Tests.Support;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Puzzle.Scenes;

/// <summary>
/// The real game on the headless host with one of the puzzle scenes built by its real builder, a
/// finger to drag and tap with, and a record of every progress request.
/// </summary>
public sealed class VehicleSceneBench : IDisposable
{
    public VehicleSceneBench(string scene, int width = 1280, int height = 720)
    {
        if (width != 1280 || height != 720)
        {
            Game.Host.Engine.Screen.Resize(width, height);
        }

        Camera = Game.Game.ProjectContainer!.Resolve<Camera>();
        Game.Context.GetGroup(GameMatcher.ProgressBarOpen).OnEntityAdded += (_, e, _, _) => Progress.Add(e.ProgressBarOpen.Value);
        Game.Host.Scenes.LoadScene(scene);
        Game.Host.Frame();
        Game.Host.Frame();
    }

    public GameFixture Game { get; } = new(GameFixture.Workbench);

    public Camera Camera { get; }

    /// <summary>Every ProgressBarOpen value set, in order.</summary>
    public List<float> Progress { get; } = new();

    public Scene Scene => Game.Host.Scenes.ActiveScene!;

    public T Resolve<T>()
        where T : notnull => Game.Game.SceneContainer!.Resolve<T>();

    public SceneObject Find(string name) => Scene.FindDeep(name) ?? throw new InvalidOperationException($"no object named {name} in {Scene.Name}");

    /// <summary>Warnings and errors logged so far.</summary>
    public string[] Problems() => Game.Host.LogLines.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToArray();

    /// <summary>Errors logged so far.</summary>
    public string[] Errors() => Game.Host.LogLines.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();

    public Vector2 ScreenCentre(SceneObject obj) => ScreenFinger.ScreenCentre(Camera, obj);

    /// <summary>The object's rectangle on the screen, in pixels with y down.</summary>
    public (Vector2 Min, Vector2 Max) ScreenRect(SceneObject obj) => ScreenFinger.ScreenRect(Camera, obj);

    /// <summary>Wholly inside the window.</summary>
    public bool IsOnScreen(SceneObject obj)
    {
        var (min, max) = ScreenRect(obj);
        var screen = Game.Host.Engine.Screen;
        return min.X >= -0.5f && min.Y >= -0.5f && max.X <= screen.Width + 0.5f && max.Y <= screen.Height + 0.5f;
    }

    /// <summary>A finger carries the part to the target's centre, holds while the part catches up and lifts.</summary>
    public void Drag(SceneObject part, SceneObject target, double after = 1.0)
        => ScreenFinger.Drag(Game.Host, ScreenCentre(part), ScreenCentre(target), after);

    public void Tap(SceneObject obj) => Game.Host.Tap(ScreenCentre(obj));

    public void Dispose() => Game.Dispose();
}
