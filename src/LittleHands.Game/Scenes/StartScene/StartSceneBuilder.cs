/*
 * Builds the start scene from one background picture, fitted to the project's camera, and returns
 * the installer that binds the scene's controller. Preload and Build use the same sprite constant,
 * so what is preloaded is what Build asks for.
 */
using Core;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;

namespace Scenes.StartScene;

/// <summary>The first scene: a calm sky and meadow under the logo window, which the project-wide canvas draws.</summary>
public sealed class StartSceneBuilder : IGameScene
{
    public const string BackgroundSprite = "Sources/StartScene/Background";

    private readonly EngineLoop _engine;
    /// <summary>
    /// Called in Build rather than in the constructor, so the project's objects need to exist only
    /// once the scene is built.
    /// </summary>
    private readonly Func<ProjectObjects> _project;

    public StartSceneBuilder(EngineLoop engine, Func<ProjectObjects> project)
    {
        _engine = engine;
        _project = project;
    }

    public string Name => GameStartup.StartSceneName;

    public IReadOnlyList<string> Preload { get; } = new[] { BackgroundSprite };

    public IInstaller Build(Scene scene)
    {
        var camera = _project().Camera;

        var background = scene.CreateObject("Background");
        background.AddComponent(new SpriteRenderer(_engine.Sprites.Get(BackgroundSprite, scene)) { SortingOrder = -100 });
        background.AddComponent(new CameraFit(camera, FitMode.Cover));

        return new StartSceneInstaller();
    }
}
