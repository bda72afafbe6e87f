/*
 * Starts the game on the headless host, opens the GameChoose scene and gives tests its controller,
 * view and camera. The listeners are attached before the scene is loaded, so requests made while
 * it opens land in Sounds and Analytics as well. Controller and View are resolved once, after the
 * first frame, and do not follow a later scene change.
 */
using Game.Tests.Support;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.GameChoose.Scripts.Controllers;
using Scenes.GameChoose.Scripts.Views;
using Services.Analytics.Enum;
using Services.PlaySound.Enums;

namespace Game.Tests.GameChoose;

/// <summary>The real game switched into the game-choose scene, with every sound and analytics request written down.</summary>
public sealed class GameChooseBench : IDisposable
{
    public GameChooseBench()
    {
        Game.Context.GetGroup(GameMatcher.PlaySound).OnEntityAdded += (_, e, _, _) => Sounds.Add((e.PlaySound.Value, e.PlaySound.Type));
        Game.Context.GetGroup(GameMatcher.AnalyticMessage).OnEntityAdded += (_, e, _, _) => Analytics.Add(e.AnalyticMessage.Value);
        Game.Host.Scenes.LoadScene("GameChoose");
        Game.Host.Frame();
        Controller = Game.Game.SceneContainer!.Resolve<GameChooseEntity>();
        View = Game.Game.SceneContainer.Resolve<GameChooseView>();
        Camera = Game.Game.ProjectContainer!.Resolve<Camera>();
    }

    public GameFixture Game { get; } = new(GameFixture.Workbench);

    public GameChooseEntity Controller { get; }

    public GameChooseView View { get; }

    public Camera Camera { get; }

    public List<(SoundLib Sound, SoundType Channel)> Sounds { get; } = new();

    public List<AnalyticEvent> Analytics { get; } = new();

    public SceneObject Find(string name) => Game.Host.Scenes.ActiveScene!.FindDeep(name) ?? throw new InvalidOperationException("No object " + name);

    /// <summary>A finger's press and release at the object's on-screen centre.</summary>
    public void Tap(SceneObject obj)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        obj.GetRequiredComponent<RectTransform>().GetWorldCorners(c);
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre: (0, 0) and (4,
        // 2) give (2, 1). The camera then turns that world point into the screen point to tap.
        Game.Host.Tap(Camera.WorldToScreenPoint(new Vector3((c[0] + c[2]) / 2f, 0)));
    }

    public void Dispose() => Game.Dispose();
}
