using LittleHands.Engine.Composition;

namespace LittleHands;

/// <summary>
/// While the window opens, compiles the container library's and the JSON reader's code paths on
/// worker threads, so the first scene's containers and start-up windows build quickly on the main
/// thread.
/// </summary>
internal static class StartupWarmUp
{
    public static void Begin()
    {
        _ = Task.Run(Run);
        _ = Task.Run(ReadStartUpData);
    }

    // The logo's layout and dance are read from JSON; the first read compiles the JSON reader.
    private static void ReadStartUpData()
    {
        try
        {
            var assets = Path.Combine(AppContext.BaseDirectory, "assets");
            _ = global::Base.Logotype.LogoLayout.Load(Path.Combine(assets, "Sources", "Logotype", "LogoLayout.json"));
            _ = new LittleHands.Engine.Animation.ClipLoader().Load(Path.Combine(assets, "Sources", "Logotype", "Logo.clips.json"));
        }
        catch (Exception)
        {
            // Only a head start; the real loads report their own failures.
        }
    }

    private static void Run()
    {
        try
        {
            using var container = new DiContainer();
            container.Bind<string>().FromInstance("warm").WithId("id");
            container.BindInterfacesAndSelfTo<Probe>().AsSingle();
            container.Start();
            using var child = container.CreateChild();
            child.Bind<Probe>().AsCached();
            child.Start();
        }
        catch (Exception)
        {
            // Only a head start; the real containers report their own failures.
        }
    }

    private sealed class Probe : IInitializable, IDisposable
    {
        public Probe([Id("id")] string id) => _ = id;

        public void Initialize()
        {
        }

        public void Dispose()
        {
        }
    }
}
