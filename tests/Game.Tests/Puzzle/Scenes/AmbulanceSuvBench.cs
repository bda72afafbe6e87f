using Game.Tests.Support;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.Puzzle;
using Scenes.Puzzle.Scripts.Controllers;
using Scenes.Puzzle.Scripts.Views;
using UserInterface.Drag.Views;

namespace Game.Tests.Puzzle.Scenes;

/// <summary>
/// The real game on the headless host with the ambulance or the SUV scene open, a finger to drag
/// the parts and press the buttons with, and a record of the progress requests.
/// </summary>
public sealed class AmbulanceSuvBench : IDisposable
{
    /// <summary>The finger's first demonstration has put its part in place by then.</summary>
    public const double DemonstrationDone = 6.0;

    public AmbulanceSuvBench(string sceneName)
    {
        SceneName = sceneName;
        Camera = Game.Game.ProjectContainer!.Resolve<Camera>();
        Game.Context.GetGroup(GameMatcher.ProgressBarOpen).OnEntityAdded += (_, e, _, _) => Progress.Add(e.ProgressBarOpen.Value);
        Game.Host.Scenes.LoadScene(sceneName);
        Game.Host.Frame();
        Game.Host.Frame();
    }

    public GameFixture Game { get; } = new(GameFixture.Workbench);

    public string SceneName { get; }

    public Camera Camera { get; }

    public GameContext Context => Game.Context;

    public Scene Scene => Game.Host.Scenes.ActiveScene!;

    public List<float> Progress { get; } = new();

    public PuzzleUiView Ui => Resolve<PuzzleUiView>();

    public PuzzleEntity Puzzle => Resolve<PuzzleEntity>();

    /// <summary>Warnings and errors logged so far.</summary>
    public IEnumerable<string> Problems => Game.Host.LogLines.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text);

    public T Resolve<T>()
        where T : notnull => Game.Game.SceneContainer!.Resolve<T>();

    public void Step(double seconds) => Game.Host.Step(seconds);

    public SceneObject Find(string name) => Scene.FindDeep(name) ?? throw new InvalidOperationException($"No object '{name}' in {SceneName}");

    /// <summary>The object's rectangle on the screen, in pixels with y down.</summary>
    public (Vector2 Min, Vector2 Max) ScreenRect(SceneObject obj) => ScreenFinger.ScreenRect(Camera, obj);

    public Vector2 ScreenCentre(SceneObject obj) => ScreenFinger.ScreenCentre(Camera, obj);

    /// <summary>A finger presses on the part, carries it over the target, holds while it catches up and lifts.</summary>
    public void Drag(SceneObject part, SceneObject target, double after = 1.0)
        => ScreenFinger.Drag(Game.Host, ScreenCentre(part), ScreenCentre(target), after);

    public void Tap(SceneObject obj)
    {
        var picture = obj.GetComponentInChildren<Image>() ?? throw new InvalidOperationException($"{obj.Name} has no picture");
        Game.Host.Tap(ScreenCentre(picture.Owner));
        Game.Host.Frame();
    }

    /// <summary>
    /// Lets the finger place the first part, drags the others home from the rightmost on (so none
    /// is pushed ahead of another onto a slot, where it would take the drop), and waits for the drive.
    /// </summary>
    public void Complete()
    {
        Step(DemonstrationDone);
        foreach (var view in Puzzle.DragViews.Where(v => v.Drag.ActiveInHierarchy).OrderByDescending(v => ScreenCentre(v.Drag).X).ToList())
        {
            Drag(view.Drag, view.Slot);
        }

        Step(1.5);
    }

    /// <summary>The lowest point of each of the vehicle's wheels, world y.</summary>
    public float[] WheelBottoms() =>
        Ui.Player.GetComponents<WheelJoint2D>()
            .Select(j => j.ConnectedBody!)
            .Select(w => w.Transform.Position.Y - w.Owner.GetRequiredComponent<CircleCollider2D>().Radius)
            .ToArray();

    public void Dispose() => Game.Dispose();
}
