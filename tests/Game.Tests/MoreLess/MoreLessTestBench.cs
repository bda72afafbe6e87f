using Game.Tests.Support;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.MoreLess;
using Scenes.MoreLess.Scripts.Controllers;
using Scenes.MoreLess.Scripts.Installers;
using Scenes.MoreLess.Scripts.Views;
using UserInterface.Drag.Views;

namespace Game.Tests.MoreLess;

/// <summary>
/// The real game on the headless host with the train scene open, a finger to drag its pictures
/// with, and a record of every progress and win-screen request.
/// </summary>
public sealed class MoreLessTestBench : IDisposable
{
    public MoreLessTestBench()
    {
        Camera = Game.Game.ProjectContainer!.Resolve<Camera>();
        Game.Context.GetGroup(GameMatcher.ProgressBarOpen).OnEntityAdded += (_, e, _, _) =>
        {
            Progress.Add(e.ProgressBarOpen.Value);
            ProgressTimes.Add(Time);
        };
        Game.Context.GetGroup(GameMatcher.PlaySound).OnEntityAdded += (_, e, _, _) => Sounds.Add((e.PlaySound.Value, e.PlaySound.Type, Time));
        Game.Context.GetGroup(GameMatcher.WinScreenOpen).OnEntityAdded += (_, e, _, _) => WinScreen.Add((e.WinScreenOpen.Value, Time));
        Open();
    }

    public GameFixture Game { get; } = new(GameFixture.Workbench);

    public Camera Camera { get; }

    /// <summary>Game time since the bench started, in seconds.</summary>
    public double Time { get; private set; }

    public List<float> Progress { get; } = new();

    /// <summary>When each entry of <see cref="Progress"/> was set.</summary>
    public List<double> ProgressTimes { get; } = new();

    /// <summary>Every sound asked for, with its channel and the time it was asked for.</summary>
    public List<(Services.PlaySound.Enums.SoundLib Sound, Services.PlaySound.Enums.SoundType Channel, double At)> Sounds { get; } = new();

    /// <summary>Every WinScreenOpen value set (true = pause), with the time it was set.</summary>
    public List<(bool Pause, double At)> WinScreen { get; } = new();

    public MoreLessView View => Game.Game.SceneContainer!.Resolve<MoreLessView>();

    public MoreLessController Controller => Game.Game.SceneContainer!.Resolve<MoreLessController>();

    public MoreLessInstaller Installer => Game.Game.SceneContainer!.Resolve<MoreLessInstaller>();

    public IReadOnlyList<DragMoreLessView> DragViews => Controller.DragViews;

    public GameContext Context => Game.Context;

    /// <summary>Opens (or opens again) the train scene and lets it start.</summary>
    public void Open()
    {
        Game.Host.Scenes.LoadScene(MoreLessBuilder.SceneName);
        Frames(2);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void Frame()
    {
        Game.Host.Frame();
        Time += LittleHands.Engine.Hosting.HeadlessHost.DefaultFrameTime;
    }

    public void Step(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += LittleHands.Engine.Hosting.HeadlessHost.DefaultFrameTime)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds.</summary>
    public void StepUntil(Func<bool> done, double limit, string what)
    {
        var end = Time + limit;
        while (!done())
        {
            Assert.True(Time < end, $"{what} did not happen within {limit} s");
            Frame();
        }
    }

    /// <summary>Until the train stands at its next stop with the stop's pictures shown.</summary>
    public void WaitForStop(int stage)
    {
        StepUntil(() => !Controller.IsDriving && Controller.GameCounter == stage && View.PickupsSmall[stage].ActiveSelf, 40, $"stop {stage}");
        Step(0.5);
    }

    /// <summary>Until the finger is back where it waits.</summary>
    public void WaitForDemonstration() => StepUntil(() => !Controller.IsDemonstrating, 8, "the end of the demonstration");

    public SceneObject Picture(int index) => DragViews[index].Drag;

    public Vector2 ScreenCentre(SceneObject obj) => ScreenFinger.ScreenCentre(Camera, obj);

    /// <summary>A finger presses on the picture, carries it over <paramref name="to"/> (a screen point) and lifts.</summary>
    public void Drag(SceneObject picture, Vector2 to, double after = 1.5)
    {
        var from = ScreenCentre(picture);
        Game.Host.PointerDown(from);
        Frame();
        for (var i = 1; i <= 20; i++)
        {
            Game.Host.PointerMove(Vector2.Lerp(from, to, i / 20f));
            Frame();
        }

        // Held there until the picture, which follows at twice its distance a second, has caught up.
        Step(1.4);
        Game.Host.PointerUp(to);
        Step(after);
    }

    /// <summary>Drags a picture into the wagon whose trigger area is <paramref name="wagon"/>.</summary>
    public void DragInto(SceneObject picture, LittleHands.Engine.Physics.Collider2D wagon, double after = 1.5) =>
        Drag(picture, ScreenCentre(wagon.Owner), after);

    public void Tap(SceneObject obj)
    {
        Game.Host.Tap(ScreenCentre(obj));
        Frame();
    }

    /// <summary>A picture shown and not placed: still to be loaded.</summary>
    public static bool IsWaiting(SceneObject picture) => picture.ActiveSelf;

    public void Dispose() => Game.Dispose();
}
