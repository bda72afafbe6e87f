using Core;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Scenes;

namespace Game.Bench;

/// <summary>
/// The real game on the headless host, started in an empty scene of the given name, so a benchmark
/// can put its own objects into the live scene and step the host's clocks.
/// </summary>
public sealed class BenchGame : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("LittleHands.Bench.").FullName;

    public BenchGame(string sceneName = "Bench")
    {
        Host = new HeadlessHost(FindAssets(), _data);
        Game = GameStartup.Register(Host.Engine, Contexts);
        Game.Register(new EmptyScene(sceneName));
        Host.Scenes.LoadScene(sceneName);
    }

    public HeadlessHost Host { get; }

    public SceneHost Game { get; }

    public Contexts Contexts { get; } = new();

    public GameContext Context => Contexts.Game;

    public Scene Scene => Host.Scenes.ActiveScene!;

    /// <summary>Loads one of the game's own registered scenes, the way the navigator would, and runs frames until it stands.</summary>
    public void Open(string sceneName)
    {
        Host.Scenes.LoadScene(sceneName);
        for (var i = 0; i < 10 && (Host.Scenes.ActiveScene?.Name != sceneName || Game.SceneContainer is null); i++)
        {
            Host.Frame();
        }

        Host.Frame();
        if (Host.Scenes.ActiveScene?.Name != sceneName)
        {
            throw new InvalidOperationException($"The scene {sceneName} did not open; {Host.Scenes.ActiveScene?.Name} stands.");
        }
    }

    /// <summary>Resolves from the open scene's container.</summary>
    public T Resolve<T>()
        where T : notnull => Game.SceneContainer!.Resolve<T>();

    public void Dispose()
    {
        Game.Dispose();
        Host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private static string FindAssets()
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

    private sealed class EmptyScene(string name) : IGameScene
    {
        public string Name => name;

        public IReadOnlyList<string> Preload { get; } = Array.Empty<string>();

        public IInstaller Build(Scene scene) => new NoBindings();
    }

    private sealed class NoBindings : IInstaller
    {
        public void InstallBindings(DiContainer container)
        {
        }
    }
}
