using CrossPromo;
using Game.Tests.Support;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Platform;

namespace Game.Tests.GameServices.CrossPromo;

/// <summary>
/// The real game on the headless host with its strip of banners pointed at a test's server (or at
/// none), on a data folder of the test's own; links are noted, not opened.
/// </summary>
public sealed class PromoFixture : IDisposable
{
    private readonly GameFixture _game;

    /// <param name="server">The offers server; null for a build that names none.</param>
    /// <param name="settings">More settings of the strip, by key under "CrossPromo:".</param>
    public PromoFixture(Uri? server, string? dataFolder = null, IReadOnlyDictionary<string, string>? settings = null)
    {
        var values = new Dictionary<string, string>
        {
            ["CrossPromo:BundleId"] = "org.example.littlehands",
            ["CrossPromo:RequestTimeoutSeconds"] = "5",
            ["CrossPromo:DeadlineSeconds"] = "10",
        };
        if (server is not null)
        {
            values["CrossPromo:ServerUrl"] = server.ToString();
        }

        foreach (var (key, value) in settings ?? new Dictionary<string, string>())
        {
            values["CrossPromo:" + key] = value;
        }

        RecordingUrlLauncher? opener = null;
        _game = new GameFixture(GameFixture.Workbench, engine =>
        {
            opener = new RecordingUrlLauncher(engine.Data.GetPath("links.txt"), engine.Files, engine.Log);
            engine.Platform = new PlatformServices(new AppSettings(values), opener, new InMemoryNotifications(), TimeProvider.System);
        }, dataFolder);
        Opener = opener!;
        Host.Frame();
        Adapter = _game.Game.ProjectContainer!.Resolve<CrossPromoAdapter>();
    }

    public HeadlessHost Host => _game.Host;

    public GameContext Context => _game.Context;

    public global::Core.SceneHost Game => _game.Game;

    public CrossPromoAdapter Adapter { get; }

    public RecordingUrlLauncher Opener { get; }

    public string DataPath => _game.DataPath;

    public string CacheFolder => Path.Combine(DataPath, OfferCache.FolderName);

    /// <summary>The links of the strip's items, in order.</summary>
    public string[] Links => Adapter.Data!.Select(i => i.url).ToArray();

    /// <summary>Waits for the load to end and lets the main thread take its result.</summary>
    public async Task SettleAsync()
    {
        await Adapter.Loading.WaitAsync(TimeSpan.FromSeconds(30));
        Host.Frame();
    }

    public IEnumerable<string> Log(string contains) =>
        Host.LogLines.Entries.Select(e => e.Text).Where(t => t.Contains(contains, StringComparison.Ordinal));

    public void Dispose() => _game.Dispose();

    /// <summary>A PNG of one colour.</summary>
    public static byte[] Png(int width, int height, byte red = 200, byte green = 120, byte blue = 60)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (red, green, blue, 255);
        }

        return new ImageCodec().EncodePng(new PixelImage(width, height, pixels));
    }

    /// <summary>Every file of the cache with its bytes, to see that it did not change.</summary>
    public Dictionary<string, string> CacheSnapshot() =>
        Directory.Exists(CacheFolder)
            ? Directory.GetFiles(CacheFolder).ToDictionary(f => Path.GetFileName(f)!, f => Convert.ToHexString(File.ReadAllBytes(f)))
            : new Dictionary<string, string>();
}
