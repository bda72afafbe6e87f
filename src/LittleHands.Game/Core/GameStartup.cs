using LittleHands.Engine.Hosting;
using Scenes.StartScene;

namespace Core;

/// <summary>Tells the engine about the game's scenes. Both hosts call it once, before the first scene.</summary>
public static class GameStartup
{
    public const string StartSceneName = "StartScene";

    public static void Register(EngineLoop engine)
    {
        engine.Scenes.Register(new StartSceneBuilder(engine));
    }
}
