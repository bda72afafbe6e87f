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

    public Vector2 ScreenCentre(SceneObject obj)
    {
        var (min, max) = ScreenRect(obj);
        return (min + max) / 2f;
    }

    /// <summary>The object's rectangle on the screen, in pixels with y down.</summary>
    public (Vector2 Min, Vector2 Max) ScreenRect(SceneObject obj)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        obj.GetRequiredComponent<RectTransform>().GetWorldCorners(c);
        var a = Camera.WorldToScreenPoint(new Vector3(c[0], 0f));
        var b = Camera.WorldToScreenPoint(new Vector3(c[2], 0f));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Wholly inside the window.</summary>
    public bool IsOnScreen(SceneObject obj)
    {
        var (min, max) = ScreenRect(obj);
        var screen = Game.Host.Engine.Screen;
        return min.X >= -0.5f && min.Y >= -0.5f && max.X <= screen.Width + 0.5f && max.Y <= screen.Height + 0.5f;
    }

    /// <summary>A finger carries the part to the target's centre, holds while the part catches up and lifts.</summary>
    public void Drag(SceneObject part, SceneObject target, double after = 1.0)
    {
        var from = ScreenCentre(part);
        var to = ScreenCentre(target);
        Game.Host.PointerDown(from);
        Game.Host.Frame();
        for (var i = 1; i <= 20; i++)
        {
            Game.Host.PointerMove(Vector2.Lerp(from, to, i / 20f));
            Game.Host.Frame();
        }

        Game.Host.Step(0.6);
        Game.Host.PointerUp(to);
        Game.Host.Step(after);
    }

    public void Tap(SceneObject obj) => Game.Host.Tap(ScreenCentre(obj));

    public void Dispose() => Game.Dispose();
}
