using Game.Tests.Scenes;
using Game.Tests.Support;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.MainMenu.Scripts.Controllers;
using Scenes.MainMenu.Scripts.Views;
using Services.PlaySound.Enums;
using Services.Scene.Enum;

namespace Game.Tests.MainMenu;

/// <summary>
/// The real game started in a bare scene, with a stand-in game-choice scene that only records its
/// start, so the menu can be opened, left and opened again on the headless host.
/// </summary>
public sealed class MainMenuBench : IDisposable
{
    public MainMenuBench()
    {
        Game.Game.Register(new TestScene(nameof(SceneName.GameChoose), Journal));
        Camera = Game.Game.ProjectContainer!.Resolve<Camera>();

        var sounds = Game.Context.GetGroup(GameMatcher.PlaySound);
        sounds.OnEntityAdded += (_, e, _, _) => Sounds.Add((e.PlaySound.Value, e.PlaySound.Type));
        sounds.OnEntityUpdated += (_, e, _, _, _) => Sounds.Add((e.PlaySound.Value, e.PlaySound.Type));

        // The rating system takes the request on the next frame; this keeps what was asked.
        Game.Context.GetGroup(GameMatcher.OpenRating).OnEntityAdded += (_, _, _, _) => ReviewAsked = true;
    }

    /// <summary>A review was requested since this was last cleared.</summary>
    public bool ReviewAsked { get; set; }

    public GameFixture Game { get; } = new(GameFixture.Workbench);

    public Camera Camera { get; }

    /// <summary>Every sound request, in order.</summary>
    public List<(SoundLib Sound, SoundType Channel)> Sounds { get; } = new();

    public List<string> Journal { get; } = new();

    public MainMenuView View => Game.Game.SceneContainer!.Resolve<MainMenuView>();

    public Scene Scene => Game.Host.Scenes.ActiveScene!;

    public void OpenMenu(int? playingCount = null)
    {
        if (playingCount is { } count)
        {
            Game.Context.ReplacePlayingCount(count);
        }

        Game.Host.Scenes.LoadScene(nameof(SceneName.MainMenu));
        Game.Host.Frame();
    }

    public void Leave()
    {
        Game.Host.Scenes.LoadScene(GameFixture.Workbench);
        Game.Host.Frame();
    }

    public Vector2 ScreenCentre(SceneObject obj) => ScreenFinger.ScreenCentre(Camera, obj);

    /// <summary>The object's rectangle on the screen, in pixels with y down.</summary>
    public (Vector2 Min, Vector2 Max) ScreenRect(SceneObject obj) => ScreenFinger.ScreenRect(Camera, obj);

    public void Tap(SceneObject obj) => Game.Host.Tap(ScreenCentre(obj));

    public void Dispose()
    {
        Game.Dispose();
    }
}
