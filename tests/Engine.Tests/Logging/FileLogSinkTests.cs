using System.Text.RegularExpressions;

using LittleHands.Engine.Logging;

namespace Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private static readonly Regex Stamp = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", RegexOptions.Compiled);

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static string[] ReadLines(string path)
    {
        // Shared read, as a parent tailing the log of a running game would.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static string Unstamped(string line)
    {
        Assert.Matches(Stamp, line);
        return Stamp.Replace(line, "", 1);
    }

    [Fact]
    public void Each_line_is_stamped_marked_and_on_disk_before_the_sink_closes()
    {
        var folder = _temp.Combine("Logs");
        using var sink = new FileLogSink(folder);
        var log = new Log(sink);

        log.Info("Game", "started");
        log.Warning("Preferences", "prefs.json treated as empty");
        log.Error("Scene", "no camera");

        var lines = ReadLines(Path.Combine(folder, "LittleHands.log"));
        Assert.Equal(
            ["[Game] started", "warning: [Preferences] prefs.json treated as empty", "error: [Scene] no camera"],
            lines.Select(Unstamped));
    }

    [Fact]
    public void Each_run_starts_a_whole_log_and_keeps_the_one_before()
    {
        var folder = _temp.Path;
        foreach (var run in new[] { "first", "second", "third" })
        {
            using var sink = new FileLogSink(folder);
            new Log(sink).Info("Game", run + " run");
        }

        Assert.Equal(["[Game] third run"], ReadLines(Path.Combine(folder, FileLogSink.FileName)).Select(Unstamped));
        Assert.Equal(["[Game] second run"], ReadLines(Path.Combine(folder, FileLogSink.PreviousFileName)).Select(Unstamped));
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        using var sink = new FileLogSink(_temp.Path);
        var log = new Log(sink);
        const int threads = 8;
        const int perThread = 200;

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < perThread; i++)
            {
                sink.Write(new LogEntry(LogLevel.Info, $"[Loader] thread {t} line {i}"));
            }
        });
        log.Info("Game", "done");

        var lines = ReadLines(sink.FilePath).Select(Unstamped).ToArray();
        Assert.Equal(threads * perThread + 1, lines.Length);
        Assert.Equal(threads * perThread, lines.Distinct().Count(l => l.StartsWith("[Loader] thread ")));
        Assert.Equal("[Game] done", lines[^1]);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_an_io_error()
    {
        var blocker = _temp.Combine("Data");
        File.WriteAllText(blocker, "");

        Assert.ThrowsAny<IOException>(() => new FileLogSink(Path.Combine(blocker, "Logs")));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_an_io_error()
    {
        Directory.CreateDirectory(_temp.Combine(FileLogSink.FileName));

        Assert.ThrowsAny<IOException>(() => new FileLogSink(_temp.Path));
    }
}
