using Core.Installers;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using Scenes.StartScene;

namespace Core;

/// <summary>
/// Tells the engine about the game's scenes and how their containers are made. Both hosts call it
/// once, before the first scene; the returned host ends the project-wide container when disposed.
/// </summary>
public static class GameStartup
{
    public const string StartSceneName = "StartScene";

    public static SceneHost Register(EngineLoop engine)
    {
        ProjectObjects? objects = null;
        ProjectObjects Objects() => objects ??= new ProjectObjects(engine);

        var host = new SceneHost(engine, () =>
        {
            var container = new DiContainer();
            container.Install(new BaseInstaller(engine, Objects()));
            container.Start();
            return container;
        });
        host.Register(new StartSceneBuilder(engine, Objects));
        return host;
    }
}
