using Game.Tests.Support;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Automation;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.Puzzle.Scripts.Controllers;
using Scenes.Puzzle.Scripts.Views;
using UserInterface.Drag.Views;

namespace Game.Tests.Puzzle;

/// <summary>
/// The real game on the headless host with a small vehicle scene open, and a record of every
/// progress value the game reports.
/// </summary>
public sealed class PuzzleBench : IDisposable
{
    public static readonly Dictionary<Vehicle, string> SceneNames = new()
    {
        [Vehicle.Tractor] = "TractorPuzzle",
        [Vehicle.Ambulance] = "AmbulancePuzzle",
        [Vehicle.Suv] = "SuvPuzzle",
    };

    public PuzzleBench(Vehicle vehicle = Vehicle.Tractor, Action<GameContext>? beforeOpening = null, string? sceneName = null)
    {
        Vehicle = vehicle;
        Scene = new PuzzleTestScene(Game.Host.Engine, vehicle, sceneName ?? SceneNames[vehicle]);
        Game.Game.Register(Scene);
        Game.Context.GetGroup(GameMatcher.ProgressBarOpen).OnEntityAdded += (_, e, _, _) => Progress.Add(e.ProgressBarOpen.Value);
        beforeOpening?.Invoke(Game.Context);
        Game.Host.Scenes.LoadScene(Scene.Name);
        Game.Host.Frame();
    }

    public GameFixture Game { get; } = new(GameFixture.Workbench);

    public Vehicle Vehicle { get; }

    public PuzzleTestScene Scene { get; }

    public GameContext Context => Game.Context;

    public PuzzleTestScene.Built Built => Scene.Last;

    public PuzzleUiView Ui => Built.Ui;

    public PuzzleEntity Puzzle => Game.Game.SceneContainer!.Resolve<PuzzleEntity>();

    public PuzzleDriveViews Drive => Game.Game.SceneContainer!.Resolve<PuzzleDriveViews>();

    public T Resolve<T>()
        where T : notnull => Game.Game.SceneContainer!.Resolve<T>();

    /// <summary>Every ProgressBarOpen value set, in order.</summary>
    public List<float> Progress { get; } = new();

    public void Step(double seconds) => Game.Host.Step(seconds);

    /// <summary>The part held and let go over its own slot, as a finger would leave it, then time for its flight.</summary>
    public void Place(int index, double after = 0.7)
    {
        var view = Puzzle.DragViews[index];
        view.LinkedEntity.IsCurrentDragging = true;
        view.DropBehaviour();
        Step(after);
    }

    /// <summary>Waits out the first demonstration (it places the first part) and places every other part by hand.</summary>
    public void Complete()
    {
        Step(6);
        for (var i = 1; i < Puzzle.DragViews.Count; i++)
        {
            Place(i);
        }

        Step(0.2);
    }

    public Vector2 ScreenCentre(SceneObject obj) =>
        new SceneObjectLocator(Game.Host.Scenes, Game.Host.Engine.Renderer).ScreenCenter(obj)
        ?? throw new InvalidOperationException(obj.Name + " is on no camera");

    public void Tap(SceneObject obj) => Game.Host.Tap(ScreenCentre(obj));

    public static AudioSource Source(SceneObject obj) => obj.GetRequiredComponent<AudioSource>();

    public bool Interactable(SceneObject obj) => obj.GetRequiredComponent<Button>().Interactable;

    public DragView View(int index) => Puzzle.DragViews[index];

    /// <summary>Warnings and errors the game has logged so far.</summary>
    public IEnumerable<string> Problems => Game.Host.LogLines.Entries.Where(e => e.Level >= LittleHands.Engine.Logging.LogLevel.Warning).Select(e => e.Text);

    public void Dispose() => Game.Dispose();
}
