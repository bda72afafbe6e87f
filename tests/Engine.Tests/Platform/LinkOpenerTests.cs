/*
 * Checks which links are passed to the desktop's opener program and which are refused, without
 * starting a real process. FakeProcesses stands in for the process runner and records what it is
 * asked to start, while a memory log collects warnings. The recording launcher is tested against a
 * real file in a temporary folder.
 */
using LittleHands.Engine.Logging;
using LittleHands.Engine.Platform;
using LittleHands.Engine.Storage;

namespace Engine.Tests.Platform;

public sealed class LinkOpenerTests
{
    private readonly MemoryLogSink _lines = new();
    private readonly FakeProcesses _processes = new();

    [Theory]
    [InlineData("https://littlehands.example/privacy_policy.html")]
    [InlineData("http://littlehands.example/")]
    [InlineData("mailto:parents@littlehands.example")]
    [InlineData("HTTPS://littlehands.example/terms")]
    public void Web_and_mail_links_are_handed_to_the_opener_as_its_one_argument(string url)
    {
        var opener = new DesktopUrlLauncher(_processes, new Log(_lines));

        Assert.True(opener.Open(url));

        var (program, arguments) = Assert.Single(_processes.Started);
        Assert.Equal(DesktopUrlLauncher.Opener().Program, program);
        // The link is the last argument; the program may need others before it.
        Assert.Equal(url, arguments[^1]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("steam://run/1")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--version")]
    [InlineData("https:///nohost")]
    [InlineData("mailto:")]
    [InlineData("littlehands.example")]
    public void Anything_else_is_refused_and_nothing_is_started(string? url)
    {
        var opener = new DesktopUrlLauncher(_processes, new Log(_lines));

        // Refusal gives a reason for a bad link, so a non-null result means refused. Open must
        // agree by returning false, starting nothing and logging a warning.
        Assert.NotNull(SafeLink.Refusal(url));
        Assert.False(opener.Open(url!));
        Assert.Empty(_processes.Started);
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_recording_opener_keeps_links_in_its_file_instead_of_starting_anything()
    {
        using var folder = new TempFolder();
        var log = new Log(_lines);
        var path = folder.Combine("links.txt");
        var opener = new RecordingUrlLauncher(path, new AtomicFile(log), log);

        opener.Open("https://a.example/");
        opener.Open("file:///etc/passwd");
        // A second launcher on the same path must add to the file, not replace it. The refused
        // file link between the two leaves no line.
        new RecordingUrlLauncher(path, new AtomicFile(log), log).Open("mailto:b@a.example");

        Assert.Equal("https://a.example/\nmailto:b@a.example\n", File.ReadAllText(path));
    }

    /// <summary>
    /// Internal rather than private because the systemd timer tests use it too.
    /// </summary>
    internal sealed class FakeProcesses : IProcessRunner
    {
        public List<(string Program, string[] Arguments)> Started { get; } = new();

        public List<(string Program, string[] Arguments)> Runs { get; } = new();

        /// <summary>
        /// Exit code 0 by default; tests replace this to play a failing command.
        /// </summary>
        public Func<string, string[], ProcessResult> Answer { get; set; } = (_, _) => new ProcessResult(0, string.Empty, string.Empty);

        public bool Start(string program, IReadOnlyList<string> arguments)
        {
            Started.Add((program, arguments.ToArray()));
            return true;
        }

        public ProcessResult Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
        {
            // Run may be called from a background worker, so adding is locked. Answer runs outside
            // the lock, and readers should first wait for the worker to finish.
            lock (Runs)
            {
                Runs.Add((program, arguments.ToArray()));
            }

            return Answer(program, arguments.ToArray());
        }
    }
}
