using Core;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Scenes.StartScene;

/// <summary>The first scene: the logo over a calm sky and meadow.</summary>
public sealed class StartSceneBuilder : IGameScene
{
    public const string BackgroundSprite = "Sources/StartScene/Background";
    public const string LogoSprite = "Sources/Logotype/Logo";

    private readonly EngineLoop _engine;
    private readonly Func<ProjectObjects> _project;

    public StartSceneBuilder(EngineLoop engine, Func<ProjectObjects> project)
    {
        _engine = engine;
        _project = project;
    }

    public string Name => GameStartup.StartSceneName;

    public IReadOnlyList<string> Preload { get; } = new[] { BackgroundSprite, LogoSprite };

    public IInstaller Build(Scene scene)
    {
        var camera = _project().Camera;

        var background = scene.CreateObject("Background");
        background.AddComponent(new SpriteRenderer(_engine.Sprites.Get(BackgroundSprite)) { SortingOrder = -100 });
        background.AddComponent(new CameraFit(camera, FitMode.Cover));

        var logo = scene.CreateObject("Logo");
        logo.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        logo.AddComponent(new SpriteRenderer(_engine.Sprites.Get(LogoSprite)));
        logo.AddComponent(new CameraFit(camera, FitMode.Contain, 0.78f));

        return new StartSceneInstaller();
    }
}
