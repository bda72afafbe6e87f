using LittleHands.Engine.Analytics;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using Services.Analytics.Service;
using Services.Analytics.Systems;

namespace Services.Analytics.Installer;

/// <summary>
/// The analytics client of this run, the adapter in front of it and the system that feeds it.
/// Events are kept in a file in the data folder; they leave the machine only when the build
/// settings name a collector ("Analytics:CollectorUrl").
/// </summary>
public sealed class AnalyticInstaller : IInstaller
{
    public const string CollectorUrlSetting = "Analytics:CollectorUrl";
    public const string CollectorKeySetting = "Analytics:CollectorKey";
    public const string KeepFileSetting = "Analytics:KeepFile";
    public const string Folder = "Analytics";

    private readonly AnalyticsOptions _options;

    public AnalyticInstaller(AnalyticsOptions options)
    {
        _options = options;
    }

    /// <summary>The client's options from the build settings, its file in the engine's data folder.</summary>
    public static AnalyticsOptions OptionsFor(EngineLoop engine)
    {
        var settings = engine.Platform.Settings;
        var log = engine.Log;
        string? file = null;
        if (settings.GetBool(KeepFileSetting, true) && engine.Data.Problem is null)
        {
            file = engine.Data.GetPath(Folder, AnalyticsOptions.DefaultFileName);
        }

        Uri? collector = null;
        var url = settings.Get(CollectorUrlSetting).Trim();
        if (url.Length > 0)
        {
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            {
                collector = uri;
            }
            else
            {
                log.Warning(nameof(AnalyticInstaller), $"{CollectorUrlSetting} is not an http or https address; events stay on this machine");
            }
        }

        var key = settings.Get(CollectorKeySetting);
        return new AnalyticsOptions
        {
            FilePath = file,
            CollectorEndpoint = collector,
            CollectorKey = key.Length > 0 ? key : null,
            Time = engine.Platform.Time,
        };
    }

    public void InstallBindings(DiContainer container)
    {
        container.Bind<AnalyticsOptions>().FromInstance(_options);
        container.BindInterfacesAndSelfTo<AnalyticsClient>().AsSingle();
        container.BindInterfacesAndSelfTo<YandexAnalyticService>().AsSingle();
        container.BindInterfacesAndSelfTo<AnalyticSystem>().AsSingle();
    }
}
