using Core;
using LittleHands.Engine.Hosting;

namespace Game.Tests.Support;

/// <summary>
/// The real game on the headless host: the start scene loaded, so the project-wide container and
/// its systems run on the host's frames. The lasting entity context is emptied first.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "LittleHands.GameTests." + Guid.NewGuid().ToString("N"));

    public GameFixture()
    {
        Contexts.SharedInstance.Reset();
        Host = new HeadlessHost(FindAssets(), _data);
        Game = GameStartup.Register(Host.Engine);
        Host.Scenes.LoadScene(GameStartup.StartSceneName);
    }

    public HeadlessHost Host { get; }

    public SceneHost Game { get; }

    public GameContext Context => Contexts.SharedInstance.Game;

    public void Dispose()
    {
        Game.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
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
}
