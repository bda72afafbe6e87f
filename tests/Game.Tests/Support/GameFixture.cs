using Core;
using LittleHands.Engine.Hosting;

namespace Game.Tests.Support;

/// <summary>
/// The real game on the headless host: a first scene loaded (the start scene unless told), so the
/// project-wide container and its systems run on the host's frames. Each fixture has entity
/// contexts of its own, so fixtures can run side by side.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly TempFolder _data = new("LittleHands.GameTests.");

    /// <summary>A bare scene to start in, so the start-up logo hides at once and covers nothing.</summary>
    public const string Workbench = "Workbench";

    /// <param name="beforeStart">Called before the project-wide container is built, to give the engine other platform services.</param>
    /// <param name="dataFolder">A data folder of the test's own, for runs one after another on the same files.</param>
    /// <param name="options">Changes the engine's options: another system language, the developer's tools.</param>
    public GameFixture(string startScene = GameStartup.StartSceneName, Action<EngineLoop>? beforeStart = null, string? dataFolder = null, Func<EngineOptions, EngineOptions>? options = null)
    {
        DataPath = dataFolder ?? _data.Path;
        Host = new HeadlessHost(FindAssets(), DataPath, tune: options);
        beforeStart?.Invoke(Host.Engine);
        Game = GameStartup.Register(Host.Engine, Contexts);
        if (startScene != GameStartup.StartSceneName)
        {
            Game.Register(new Scenes.TestScene(startScene, new List<string>()));
        }

        Host.Scenes.LoadScene(startScene);
    }

    public HeadlessHost Host { get; }

    public SceneHost Game { get; }

    public Contexts Contexts { get; } = new();

    /// <summary>The data folder of this game.</summary>
    public string DataPath { get; }

    public GameContext Context => Contexts.Game;

    /// <summary>
    /// Takes the active scene's objects away, as leaving the scene would. Scenes that keep a
    /// process-wide instance (the paint page's quad pool) use it, so the next test never finds it.
    /// </summary>
    public void DestroyActiveScene()
    {
        foreach (var root in Host.Scenes.ActiveScene?.RootObjects.ToArray() ?? [])
        {
            root.Destroy();
        }
    }

    public void Dispose()
    {
        Game.Dispose();
        Host.Dispose();
        _data.Dispose();
    }

    internal static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LittleHands.sln")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new InvalidOperationException("Cannot find the repository's assets folder above " + AppContext.BaseDirectory);
    }
}
