/*
 * Checks analytics from the request in the game context to the reported event. The first tests run
 * the game frame by frame and read its log and its events file, and the later ones call the
 * message lists and the service directly. A request is a single slot that a frame empties, and its
 * event becomes a list of words: the first is the event's name, the rest become nested parameters.
 */
using Constants;
using Game.Tests.Support;
using LittleHands.Engine.Analytics;
using LittleHands.Engine.Logging;
using Services.Analytics.Enum;
using Services.Analytics.Service;

namespace Game.Tests.GameServices;

public sealed class AnalyticsTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.Workbench);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Picks the service's own lines out of the whole log by their prefix, in the order they were
    /// written, so other log output cannot upset the comparisons.
    /// </summary>
    private string[] Reports() => _f.Host.LogLines.Entries
        .Where(e => e.Text.StartsWith("[YandexAnalyticService] ", StringComparison.Ordinal))
        .Select(e => e.Text)
        .ToArray();

    [Fact]
    public void Two_requests_before_one_phase_report_only_the_second()
    {
        _f.Context.ReplaceAnalyticMessage(AnalyticEvent.ShowMainMenu);
        // This overwrites the request above before any frame has read it, so "show main menu"
        // never reaches the log.
        _f.Context.ReplaceAnalyticMessage(AnalyticEvent.ChoosePaint);
        _f.Host.Frame();

        Assert.Equal(new[] { "[YandexAnalyticService] Analytic report: funnel.choose.paint" }, Reports());
    }

    [Fact]
    public void The_same_event_in_two_frames_is_reported_twice_and_kept_in_the_events_file()
    {
        _f.Context.ReplaceAnalyticMessage(AnalyticEvent.ShowFormsColor);
        _f.Host.Frame();
        _f.Context.ReplaceAnalyticMessage(AnalyticEvent.ShowFormsColor);
        _f.Host.Frame();

        Assert.Equal(new[] { "[YandexAnalyticService] Analytic report: funnel.show.formsColors", "[YandexAnalyticService] Analytic report: funnel.show.formsColors" }, Reports());

        // The game is shut down before its events file is read, so the check sees the file as a
        // finished run leaves it.
        _f.Game.Dispose();
        var file = Path.Combine(_f.DataPath, "Analytics", AnalyticsOptions.DefaultFileName);
        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Contains("\"event\":\"funnel\",\"parameters\":{\"show\":\"formsColors\"}", l, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_event_has_its_list_and_a_value_outside_the_enumeration_is_an_error()
    {
        foreach (var value in Enum.GetValues<AnalyticEvent>())
        {
            var list = ProjectConstants.GetEventMessages(value);
            Assert.Equal("funnel", list[0]);
            // The second word follows from the enumeration name: ChoosePaint gives "funnel",
            // "choose" and then "paint". A new value whose name starts with neither Show nor
            // Choose would need this rule changed.
            Assert.Equal(value.ToString().StartsWith("Show", StringComparison.Ordinal) ? "show" : "choose", list[1]);
        }

        // A cast accepts any number, so 13 reaches the method although no value has it. Giving a
        // new event the value 13 would break this check.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ProjectConstants.GetEventMessages((AnalyticEvent)13));
        Assert.Equal("analyticEvent", error.ParamName);
    }

    /// <summary>
    /// The last word is the value of the word before it, and each earlier one wraps the rest: a, b,
    /// c, d gives the name a and {b:{c:d}}. A lone second word has no value and gets an empty map.
    /// </summary>
    public static TheoryData<string[], string, string> Paths => new()
    {
        { new[] { "funnel" }, "funnel", "{}" },
        { new[] { "funnel", "show" }, "funnel", "{show:{}}" },
        { new[] { "funnel", "show", "main_menu" }, "funnel", "{show:main_menu}" },
        { new[] { "notification", "daily_notification", "opened" }, "notification", "{daily_notification:opened}" },
        { new[] { "a", "b", "c", "d" }, "a", "{b:{c:d}}" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_path_is_reported_as_its_name_with_the_rest_as_nested_maps(string[] messages, string name, string parameters)
    {
        var client = new RecordingClient();
        var log = new MemoryLogSink();

        new YandexAnalyticService(client, new Log(log)).SendReport(messages);

        var (sentName, sent) = Assert.Single(client.Events);
        Assert.Equal(name, sentName);
        Assert.Equal(parameters, Show(sent));
        Assert.Equal("[YandexAnalyticService] Analytic report: " + string.Join(".", messages), Assert.Single(log.Entries).Text);
    }

    /// <summary>
    /// Writes a map as short text, calling itself for a nested map, so that one string comparison
    /// covers every level. A value that is neither a string nor such a map fails at the cast.
    /// </summary>
    private static string Show(IReadOnlyDictionary<string, object> map) =>
        "{" + string.Join(",", map.Select(p => p.Key + ":" + (p.Value is string s ? s : Show((IReadOnlyDictionary<string, object>)p.Value)))) + "}";

    /// <summary>
    /// Keeps each event in memory, so a test can look at the very name and map the service passed
    /// on.
    /// </summary>
    private sealed class RecordingClient : IAnalyticsClient
    {
        public List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events { get; } = new();

        public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters) => Events.Add((name, parameters));
    }
}
