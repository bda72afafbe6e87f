using BenchmarkDotNet.Attributes;
using LittleHands.Engine.Analytics;
using LittleHands.Engine.Logging;

/// <summary>
/// What reporting one usage event costs the frame that reports it: the event made into its JSON
/// line and queued. The file and the collector are written by the client's worker thread, so the
/// frame never waits for a disk or the network ("WithCollector" points at a port nobody answers).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AnalyticsBench
{
    private static readonly IReadOnlyDictionary<string, object> Show = new Dictionary<string, object> { ["show"] = "main_menu" };

    private string _folder = null!;
    private AnalyticsClient _client = null!;

    [Params(false, true)]
    public bool WithCollector { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "LittleHands.AnalyticsBench." + Guid.NewGuid().ToString("N"));
        _client = new AnalyticsClient(
            new AnalyticsOptions
            {
                FilePath = Path.Combine(_folder, AnalyticsOptions.DefaultFileName),
                CollectorEndpoint = WithCollector ? new Uri("http://127.0.0.1:9/events") : null,
                MaxBackoff = TimeSpan.FromSeconds(30),
            },
            new Log());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void ReportEvent() => _client.ReportEvent("funnel", Show);
}
