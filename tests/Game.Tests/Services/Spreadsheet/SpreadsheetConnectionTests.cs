/*
 * Checks requests to the spreadsheet service from the form that is sent to the callback, including
 * failures, time outs and shutdown. A request is a routine stepped by hand: Frame moves the game
 * clock and updates the runner once, and RunUntil repeats short frames while a LoopbackServer
 * answers in real time. Serve and Connection enter what they build in _ends, which Dispose clears
 * up after the test. The log sink is shared by the runner and the connections, so one list shows
 * all their lines.
 */
using System.Diagnostics;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Timing;
using SpreadsheetUtil;

namespace Game.Tests.GameServices.Spreadsheet;

public sealed class SpreadsheetConnectionTests : IDisposable
{
    /// <summary>
    /// The space, ampersand and equals sign have a meaning in form encoding. If they were sent
    /// unescaped, the password would break into extra fields and the comparison with Fields would
    /// fail.
    /// </summary>
    private const string Password = "s3cret word&=";

    /// <summary>
    /// Game time moves only through Frame, so time outs can be reached in exact steps without
    /// waiting.
    /// </summary>
    private readonly FrameClock _clock = new();
    private readonly MemoryLogSink _lines = new();
    private readonly RoutineRunner _runner;
    private readonly List<IDisposable> _ends = new();

    public SpreadsheetConnectionTests()
    {
        _runner = new RoutineRunner(_clock, new Log(_lines));
    }

    /// <summary>
    /// Reverse order ends a connection before the server it talks to, because the tests start the
    /// server first.
    /// </summary>
    public void Dispose()
    {
        foreach (var end in Enumerable.Reverse(_ends))
        {
            end.Dispose();
        }
    }

    [Fact]
    public void A_table_is_asked_for_with_the_form_fields_in_order_and_its_text_reaches_the_callback()
    {
        var server = Serve(_ => (200, "[{\"Name\":\"Cat\"}]"));
        var answers = new List<string>();

        var routine = _runner.Start(Connect(server.Url).GetTable("Animals & more", answers.Add));
        // Starting the routine must not call back at once; the answer comes in a later frame.
        Assert.Empty(answers);
        RunUntil(() => !routine.IsRunning);

        Assert.Equal(new[] { "[{\"Name\":\"Cat\"}]" }, answers);
        Assert.Equal("application/x-www-form-urlencoded", server.ContentType);
        Assert.Equal(
            new[] { ("action", "GetTableMapped"), ("type", "Animals & more"), ("ssid", "sheet-7"), ("pass", Password) },
            Fields(Assert.Single(server.Bodies)));
        Assert.DoesNotContain(_lines.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_callers_own_spreadsheet_and_access_word_give_way_to_the_settings()
    {
        var server = Serve(_ => (200, "ok"));
        var form = new Dictionary<string, string> { ["pass"] = "guess", ["action"] = "GetTableMapped", ["ssid"] = "other" };

        var routine = _runner.Start(Connection(server.Url, 20f).Create(form, _ => { }));
        RunUntil(() => !routine.IsRunning);

        // The caller's password came first in the form, yet the password sent is last. The
        // caller's ssid and pass are dropped and the values from the settings are added after the
        // remaining fields.
        Assert.Equal(new[] { ("action", "GetTableMapped"), ("ssid", "sheet-7"), ("pass", Password) }, Fields(Assert.Single(server.Bodies)));
        // The replacement must not add to or remove from the caller's own dictionary.
        Assert.Equal(3, form.Count);
    }

    /// <summary>
    /// Each row holds the case, the text expected at the callback and a piece of the logged
    /// warning. The body of an error answer is passed on, while the other failures give an empty
    /// string.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        { "error answer", "sheet missing", "seconds: HTTP/1.1 500 Internal Server Error " },
        { "nobody listening", string.Empty, "seconds: " },
        { "answer too long", string.Empty, "seconds: " },
        { "no address", string.Empty, "seconds: no service address is set 0" },
        { "plain http to another machine", string.Empty, "seconds: the service address is not https 0" },
        { "not a web address", string.Empty, "seconds: the service address is not a web address 0" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_is_logged_without_the_access_word_and_still_reaches_the_callback(string what, string body, string logged)
    {
        // The 5000 characters take 5000 bytes, above the limit of 4096 set for the connection
        // below.
        var server = Serve(_ => what == "answer too long" ? (200, new string('x', 5000)) : (500, "sheet missing"));
        var url = what switch
        {
            "error answer" or "answer too long" => server.Url,
            "nobody listening" => ClosedPortUrl(),
            "no address" => string.Empty,
            "plain http to another machine" => "http://sheets.invalid/exec",
            _ => "ftp://127.0.0.1/exec",
        };
        var answers = new List<string>();

        var routine = _runner.Start(new SpreadsheetUtil.Spreadsheet(Connection(url, 20f, maxAnswerBytes: 4096)).GetTable("Animals", answers.Add));
        RunUntil(() => !routine.IsRunning);

        Assert.Equal(new[] { body }, answers);
        var warning = Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("[SpreadsheetConnection] Connection error after ", warning.Text);
        Assert.Contains(logged, warning.Text);
        Assert.DoesNotContain(_lines.Entries, e => e.Text.Contains(Password, StringComparison.Ordinal));
        // Two of the cases reach this server. The others fail at a closed port or over the address
        // itself, so no body may have been recorded.
        Assert.Equal(what is "error answer" or "answer too long" ? 1 : 0, server.Bodies.Count);
    }

    [Fact]
    public void A_service_that_never_answers_ends_the_routine_with_its_time_out_logged_and_no_callback_while_frames_go_on()
    {
        var server = Serve(_ => null);
        var answers = new List<string>();
        var frames = 0;
        // This second routine shows that a waiting request does not block the runner. It reaches
        // its first yield when started, so each later frame adds one, and the four frames of this
        // test give 4.
        _runner.Start(Count());

        var routine = _runner.Start(Connect(server.Url, timeout: 0.25f).GetTable("Animals", answers.Add));
        for (var i = 0; i < 2; i++)
        {
            Frame(0.1);
            Assert.True(routine.IsRunning);
        }

        // The first two frames bring the game time to 0.1 and 0.2 seconds, below the limit of
        // 0.25; this one brings it to 0.3 and ends the routine.
        Frame(0.1);

        Assert.False(routine.IsRunning);
        Assert.Empty(answers);
        var error = Assert.Single(_lines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("[SpreadsheetConnection] Time out: 0.3", error.Text);
        Assert.DoesNotContain(_lines.Entries, e => e.Text.Contains(Password, StringComparison.Ordinal));
        Frame(0.1);
        Assert.Equal(4, frames);

        IEnumerator<IWait?> Count()
        {
            while (true)
            {
                yield return null;
                frames++;
            }
        }
    }

    [Fact]
    public void The_settings_come_from_their_section_and_never_show_the_access_word()
    {
        // Spaces around the address are trimmed, but the one before the password is kept, since it
        // may be part of it. A negative time out gives way to the default.
        var settings = SpreadsheetSettings.FromSettings(new AppSettings(new Dictionary<string, string>
        {
            ["Spreadsheet:Url"] = " https://tables.example/exec ",
            ["Spreadsheet:Spreadsheet"] = "sheet-7",
            ["Spreadsheet:Password"] = " " + Password,
            ["Spreadsheet:Timeout"] = "-3",
        }));

        Assert.Equal("https://tables.example/exec", settings.Url);
        Assert.Equal("sheet-7", settings.Spreadsheet);
        Assert.Equal(" " + Password, settings.Password);
        Assert.Equal(SpreadsheetSettings.DefaultTimeout, settings.Timeout);
        Assert.DoesNotContain(Password, settings.ToString(), StringComparison.Ordinal);
        Assert.Equal(2.5f, SpreadsheetSettings.FromSettings(new AppSettings(new Dictionary<string, string> { ["Spreadsheet:Timeout"] = "2.5" })).Timeout);
    }

    [Fact]
    public void The_installer_gives_a_container_its_spreadsheet_and_ending_the_container_ends_a_request_in_flight_quietly()
    {
        var server = Serve(body => body.Contains("type=Slow", StringComparison.Ordinal) ? null : (200, "ok"));
        var container = new DiContainer();
        container.Bind<ILog>().FromInstance(new Log(_lines));
        container.Install(new SpreadsheetInstaller(Settings(server.Url), _clock));
        container.Start();
        var spreadsheet = container.Resolve<SpreadsheetUtil.Spreadsheet>();
        var connection = container.Resolve<SpreadsheetConnection>();
        var answers = new List<string>();

        var slow = _runner.Start(spreadsheet.GetTable("Slow", answers.Add));
        var quick = _runner.Start(spreadsheet.GetTable("Animals", answers.Add));
        // Waiting for both bodies makes sure that the slow request has really been sent and is
        // hanging when the container ends; the quick answer alone would not prove that.
        RunUntil(() => !quick.IsRunning && server.Bodies.Count == 2);
        container.Dispose();
        // One more frame gives the slow routine the chance to notice that its connection has
        // ended.
        Frame(0.1);

        Assert.False(slow.IsRunning);
        Assert.Equal(new[] { "ok" }, answers);
        Assert.DoesNotContain(_lines.Entries, e => e.Level != LogLevel.Info);
        // Create gives back a routine, so MoveNext is called to run its first step, where a
        // connection ended with its container must refuse at the latest.
        Assert.Throws<ObjectDisposedException>(() => connection.Create(new(), _ => { }).MoveNext());
    }

    private static SpreadsheetSettings Settings(string url, float timeout = 20f, long maxAnswerBytes = SpreadsheetSettings.DefaultMaxAnswerBytes) =>
        new() { Url = url, Spreadsheet = "sheet-7", Password = Password, Timeout = timeout, MaxAnswerBytes = maxAnswerBytes };

    /// <summary>
    /// Splits on the raw separators first and decodes afterwards, so escaped ones stay inside their
    /// value: pass=s3cret+word%26%3D gives the password back whole. UnescapeDataString leaves plus
    /// signs alone, so they are turned into spaces before it runs; a real plus arrives as %2B and
    /// survives. The order of the fields is kept for the comparisons.
    /// </summary>
    private static (string, string)[] Fields(string body) =>
        body.Split('&').Select(pair => pair.Split('=')).Select(kv => (Uri.UnescapeDataString(kv[0].Replace('+', ' ')), Uri.UnescapeDataString(kv[1].Replace('+', ' ')))).ToArray();

    /// <summary>
    /// Takes a free port and releases it again, leaving an address with no listener behind it.
    /// </summary>
    private static string ClosedPortUrl()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/exec";
    }

    private LoopbackServer Serve(Func<string, (int Status, string Body)?> answer)
    {
        var server = new LoopbackServer(answer);
        _ends.Add(server);
        return server;
    }

    /// <summary>
    /// The type needs its full name here, because within this namespace the plain word Spreadsheet
    /// means the namespace.
    /// </summary>
    private global::SpreadsheetUtil.Spreadsheet Connect(string url, float timeout = 20f) => new(Connection(url, timeout));

    private SpreadsheetConnection Connection(string url, float timeout, long maxAnswerBytes = SpreadsheetSettings.DefaultMaxAnswerBytes)
    {
        var connection = new SpreadsheetConnection(Settings(url, timeout, maxAnswerBytes), _clock, new Log(_lines));
        _ends.Add(connection);
        return connection;
    }

    /// <summary>
    /// The clock moves before the runner updates, so routines see the new time in the same frame.
    /// </summary>
    private void Frame(double seconds)
    {
        _clock.Advance(seconds);
        _runner.Update();
    }

    // Short frames of game time while the loopback server answers in real time.
    private void RunUntil(Func<bool> done)
    {
        // The limit of ten real seconds turns a routine that never ends into a failed test. Each
        // turn sleeps at least about a millisecond and adds 0.001 seconds of game time, so the
        // default time out of 20 game seconds is not reached first.
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "the routine did not end");
            Thread.Sleep(1);
            Frame(0.001);
        }
    }
}
