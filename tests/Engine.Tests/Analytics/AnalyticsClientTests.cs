/*
 * Runs AnalyticsClient against a temporary folder and, where sending matters, a LoopbackCollector
 * reached over real HTTP. The Client helper supplies small batches and short waits, so that
 * flushes, time-outs and retries happen within a test's run. Reporting an event returns before its
 * delivery, so the tests poll the collector or the captured log lines instead of expecting a
 * result straight away. They read the event file through FileEvents after the client is disposed,
 * when the pending lines have been written.
 */
using System.Diagnostics;
using System.Text.Json;
using LittleHands.Engine.Analytics;
using LittleHands.Engine.Logging;

namespace Engine.Tests.Analytics;

public sealed class AnalyticsClientTests : IDisposable
{
    private static readonly IReadOnlyDictionary<string, object> Show = new Dictionary<string, object> { ["show"] = "main_menu" };

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();

    public void Dispose() => _folder.Dispose();

    private string EventsFile => _folder.Combine("Analytics", AnalyticsOptions.DefaultFileName);

    /// <summary>
    /// The tune function receives the finished defaults and returns a changed copy, so a test names
    /// just the settings it cares about. Without a collector the endpoint stays null and the client
    /// writes to the file alone.
    /// </summary>
    private AnalyticsClient Client(Uri? collector = null, Func<AnalyticsOptions, AnalyticsOptions>? tune = null)
    {
        var options = new AnalyticsOptions
        {
            FilePath = EventsFile,
            CollectorEndpoint = collector,
            BatchSize = 3,
            FlushInterval = TimeSpan.FromMilliseconds(100),
            RequestTimeout = TimeSpan.FromMilliseconds(500),
            MaxBackoff = TimeSpan.FromMilliseconds(400),
        };
        return new AnalyticsClient(tune?.Invoke(options) ?? options, new Log(_lines));
    }

    /// <summary>
    /// Parses line by line, so an event spread over two lines, or a half-written line, fails the
    /// calling test with a JSON exception.
    /// </summary>
    private JsonElement[] FileEvents() =>
        File.ReadAllLines(EventsFile).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public void Events_are_kept_one_json_object_a_line_with_their_nested_parameters()
    {
        // The inner block disposes the client before the file is read; reading earlier could miss
        // events still waiting to be written.
        using (var client = Client())
        {
            client.ReportEvent("funnel", Show);
            client.ReportEvent("notification", new Dictionary<string, object> { ["daily_notification"] = "opened" });
            client.ReportEvent("deep", new Dictionary<string, object> { ["a"] = new Dictionary<string, object> { ["b"] = "c" }, ["empty"] = new Dictionary<string, object>() });
        }

        var events = FileEvents();
        Assert.Equal(new[] { "funnel", "notification", "deep" }, events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal("main_menu", events[0].GetProperty("parameters").GetProperty("show").GetString());
        Assert.Equal("c", events[2].GetProperty("parameters").GetProperty("a").GetProperty("b").GetString());
        Assert.Equal(JsonValueKind.Object, events[2].GetProperty("parameters").GetProperty("empty").ValueKind);
        Assert.True(DateTimeOffset.TryParse(events[0].GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void The_file_is_rotated_to_one_older_copy_so_it_never_fills_a_disk()
    {
        // With 300 characters of text an event takes over 300 bytes, so a hundred make more than
        // 30,000 bytes against a limit of 4096. That forces several rotations, not just one.
        var big = new Dictionary<string, object> { ["text"] = new string('x', 300) };
        using (var client = Client(tune: o => o with { MaxFileBytes = 4096 }))
        {
            for (var i = 0; i < 100; i++)
            {
                client.ReportEvent("e" + i, big);
            }
        }

        var current = new FileInfo(EventsFile);
        var older = new FileInfo(EventsFile + ".1");
        Assert.True(current.Length <= 4096, $"{current.Length} bytes");
        Assert.True(older.Exists && older.Length <= 4096);
        // The exact listing shows that repeated rotation replaces the ".1" copy instead of adding
        // ".2" and so on.
        Assert.Equal(new[] { "analytics.jsonl", "analytics.jsonl.1" }, Directory.GetFiles(_folder.Combine("Analytics")).Select(Path.GetFileName).Order());
        Assert.Equal("e99", FileEvents()[^1].GetProperty("event").GetString());
        Assert.All(File.ReadAllLines(older.FullName), l => JsonDocument.Parse(l));
    }

    [Fact]
    public void Nothing_is_sent_anywhere_without_a_collector()
    {
        // The collector listens, but its endpoint is not given to the client, so any request it
        // counted would be one the client had no reason to make.
        using var collector = new LoopbackCollector();
        using (var client = Client())
        {
            client.ReportEvent("funnel", Show);
        }

        Assert.Equal(0, collector.Requests);
        Assert.Single(FileEvents());
    }

    [Fact]
    public void A_collector_gets_the_events_in_batches_with_its_key()
    {
        using var collector = new LoopbackCollector();
        using (var client = Client(collector.Endpoint, o => o with { CollectorKey = "s3cret" }))
        {
            for (var i = 0; i < 7; i++)
            {
                client.ReportEvent("e" + i, Show);
            }

            // The wait stays inside the using block so that the events arrive through normal
            // sending, while the client is still alive.
            Assert.True(collector.WaitFor(c => c.Events.Length == 7), $"{collector.Events.Length} events arrived");
        }

        Assert.Equal(Enumerable.Range(0, 7).Select(i => "e" + i), collector.Events.Select(e => e.GetProperty("event").GetString()));
        // The split is left open because a flush may fire before three events have gathered: 3, 3,
        // 1 passes, and so does 1, 3, 3. An empty batch or one of four fails.
        Assert.All(collector.Batches, b => Assert.InRange(b.Length, 1, 3));
        Assert.Equal("Bearer s3cret", collector.LastAuthorization);
        Assert.DoesNotContain(_lines.Entries, e => e.Text.Contains("s3cret", StringComparison.Ordinal));
    }

    [Fact]
    public void A_collector_that_is_down_costs_the_game_nothing_and_is_reported_once()
    {
        var down = new Uri($"http://127.0.0.1:{LoopbackCollector.FreePort()}/events/");
        // A batch size of one and a 50 ms flush give the client many occasions to try, and so to
        // repeat its warning, if nothing held it back.
        var client = Client(down, o => o with { BatchSize = 1, FlushInterval = TimeSpan.FromMilliseconds(50), MaxBackoff = TimeSpan.FromSeconds(30) });
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < 500; i++)
        {
            client.ReportEvent("e" + i, Show);
        }

        // Read before the sleep, so that the measured time covers the 500 calls and nothing else.
        var reporting = clock.Elapsed;
        // Leaves time for the failed connection to be logged, and for a second warning to show up
        // if there were one.
        Thread.Sleep(700);
        client.Dispose();

        Assert.True(reporting < TimeSpan.FromSeconds(1), $"reporting took {reporting.TotalMilliseconds} ms");
        Assert.Equal(500, FileEvents().Length);
        Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("The collector cannot take events now", StringComparison.Ordinal));
        Assert.Equal(0, client.SentCount);
    }

    [Fact]
    public void A_slow_collector_times_out_and_gets_the_events_later_once_it_answers()
    {
        // Three seconds is far beyond the 200 ms request time-out set below, so the first attempt
        // has to end without an answer.
        using var collector = new LoopbackCollector { Delay = TimeSpan.FromSeconds(3) };
        using var client = Client(collector.Endpoint, o => o with { BatchSize = 1, RequestTimeout = TimeSpan.FromMilliseconds(200) });

        client.ReportEvent("late", Show);
        Assert.True(SpinWait.SpinUntil(() => _lines.Contains("no answer within"), TimeSpan.FromSeconds(10)));
        // Requests that already started their delay keep the old three seconds; later ones are
        // answered at once.
        collector.Delay = TimeSpan.Zero;

        Assert.True(collector.WaitFor(c => c.Events.Any(e => e.GetProperty("event").GetString() == "late")));
        // The stored event alone does not prove a successful answer, because the collector also
        // keeps a delayed batch whose sender has stopped waiting. This log line shows that the
        // client itself saw the recovery.
        Assert.True(SpinWait.SpinUntil(() => _lines.Contains("The collector takes events again"), TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_collector_refusing_the_events_does_not_get_them_again()
    {
        using var collector = new LoopbackCollector { Status = 400 };
        using (var client = Client(collector.Endpoint, o => o with { BatchSize = 1 }))
        {
            client.ReportEvent("refused", Show);
            Assert.True(SpinWait.SpinUntil(() => _lines.Contains("were refused"), TimeSpan.FromSeconds(10)));
            // Waits about three flush intervals of 100 ms, giving a wrongly kept event the chance
            // to be sent again before the requests are counted.
            Thread.Sleep(300);
        }

        Assert.Equal(1, collector.Requests);
        Assert.Single(FileEvents());
    }
}
