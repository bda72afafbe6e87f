using Game.Tests.Support;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.FormColor;
using Scenes.FormColor.Scripts.Controllers;
using Scenes.FormColor.Scripts.Installers;
using Scenes.FormColor.Scripts.Views;
using UserInterface.Drag.Views;

namespace Game.Tests.FormColor;

/// <summary>
/// The real game on the headless host with the shape factory open, a finger to drag its shapes
/// with, and a record of every progress and win-screen request.
/// </summary>
public sealed class FormColorGame : IDisposable
{
    public FormColorGame()
    {
        Camera = Game.Game.ProjectContainer!.Resolve<Camera>();
        Game.Context.GetGroup(GameMatcher.ProgressBarOpen).OnEntityAdded += (_, e, _, _) => Progress.Add(e.ProgressBarOpen.Value);
        Game.Context.GetGroup(GameMatcher.WinScreenOpen).OnEntityAdded += (_, e, _, _) => WinScreen.Add(e.WinScreenOpen.Value);
        Game.Host.Scenes.LoadScene(FormColorBuilder.SceneName);
        Game.Host.Frame();
        Game.Host.Frame();
    }

    public GameFixture Game { get; } = new(GameFixture.Workbench);

    public Camera Camera { get; }

    public List<float> Progress { get; } = new();

    public List<bool> WinScreen { get; } = new();

    public FormColorView View => Game.Game.SceneContainer!.Resolve<FormColorView>();

    public FormColorInstaller Installer => Game.Game.SceneContainer!.Resolve<FormColorInstaller>();

    public FormColorController Controller => Game.Game.SceneContainer!.Resolve<FormColorController>();

    public Base.WinScreen.WinScreenView WinScreenView => Game.Game.ProjectContainer!.Resolve<Base.WinScreen.WinScreenView>();

    public IReadOnlyList<DragPuzzleView> Pairs => Installer.CreatedViews;

    public SceneObject Find(string name) => Game.Host.Scenes.ActiveScene!.FindDeep(name) ?? throw new InvalidOperationException("No object " + name);

    public void Step(double seconds) => Game.Host.Step(seconds);

    public Vector2 ScreenCentre(SceneObject obj) => ScreenFinger.ScreenCentre(Camera, obj);

    /// <summary>The shape is shown and wholly inside the window.</summary>
    public bool InReach(SceneObject part)
    {
        if (!part.ActiveInHierarchy)
        {
            return false;
        }

        var centre = ScreenCentre(part);
        return centre.X > 100f && centre.X < Game.Host.Engine.Screen.Width - 100f && centre.Y > 60f && centre.Y < Game.Host.Engine.Screen.Height - 60f;
    }

    /// <summary>Waits (at most <paramref name="limit"/> seconds) until the shape can be reached.</summary>
    public void WaitInReach(SceneObject part, double limit = 30)
    {
        for (var t = 0.0; t < limit && !InReach(part); t += 0.1)
        {
            Step(0.1);
        }

        Assert.True(InReach(part), $"{part.Name} never came within reach: at {ScreenCentre(part)}, shown {part.ActiveSelf}");
    }

    /// <summary>A finger presses on the shape, carries it to a screen point, holds while the shape catches up and lifts.</summary>
    public void DragTo(SceneObject part, Vector2 to, double after = 1.0)
        => ScreenFinger.Drag(Game.Host, ScreenCentre(part), to, after);

    public void Drag(SceneObject part, SceneObject target, double after = 1.0) => DragTo(part, ScreenCentre(target), after);

    public void Tap(SceneObject obj) => Game.Host.Tap(ScreenCentre(obj));

    /// <summary>Every shape of the set into its own slot, each as soon as it can be reached, the way a child would.</summary>
    public void PlaySet()
    {
        var counter = Installer.GameCounter;
        foreach (var pair in Installer.DragPuzzleViews.ToArray())
        {
            var name = pair.Drag.Name;
            WaitInReach(pair.Drag);
            Drag(pair.Drag, Find(name + "Slot"), after: 0.7);
            Assert.False(pair.Drag.ActiveSelf, $"{name} did not go into {name}Slot in set {counter}");
        }
    }

    public void Dispose() => Game.Dispose();
}
