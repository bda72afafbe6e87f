/*
 * Checks the log file that `FileLogSink` writes: line format, the copy kept from the previous run,
 * threads, paths that cannot be opened, and disks that fill up. Tests write through a `Log` or
 * straight to the sink, then read the file back with `ReadLines` and strip the checked time stamp
 * with `Unstamped`, so the expected text is fixed. For full disks the sink gets a factory that
 * returns a failing stream, either `FillingStream` or a device file. Those tests also count calls
 * to the callback that reports the stop.
 */
using System.Text;
using System.Text.RegularExpressions;

using LittleHands.Engine.Logging;

namespace Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// Matches a stamp with milliseconds at the very end of a line only, so the same pattern both
    /// checks the format and removes it.
    /// </summary>
    private static readonly Regex Stamp = new(@" @ \d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}$", RegexOptions.Compiled);

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static string[] ReadLines(string path)
    {
        // Shared read, as a parent tailing the log of a running game would.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Fails when the stamp is missing, so each comparison of stripped lines also proves that the
    /// lines were stamped.
    /// </summary>
    private static string Unstamped(string line)
    {
        Assert.Matches(Stamp, line);
        return Stamp.Replace(line, "", 1);
    }

    [Fact]
    public void Each_line_starts_with_its_source_is_marked_stamped_and_on_disk_before_the_sink_closes()
    {
        var folder = _temp.Combine("Logs");
        using var sink = new FileLogSink(folder);
        var log = new Log(sink);

        log.Info("Game", "started");
        log.Warning("Preferences", "prefs.json treated as empty");
        log.Error("Scene", "no camera");

        // The sink is still open here, since its `using` lasts to the end of the method. Finding
        // the lines now shows that they do not wait for `Dispose`.
        var lines = ReadLines(Path.Combine(folder, "LittleHands.log"));
        Assert.Equal(
            ["[Game] started", "[Preferences] prefs.json treated as empty (warning)", "[Scene] no camera (error)"],
            lines.Select(Unstamped));
    }

    [Fact]
    public void An_error_with_a_stack_is_marked_on_its_first_line()
    {
        using var sink = new FileLogSink(_temp.Path);
        new Log(sink).Error("Program", "The game stopped", new InvalidOperationException("boom"));

        var lines = ReadLines(sink.FilePath);
        Assert.StartsWith("[Program] The game stopped (error) @ ", lines[0]);
        // The exception text may use the platform's line ending; splitting on "\n" leaves a "\r"
        // on Windows, which is trimmed. The level and stamp belong to the first line, so this one
        // has neither.
        Assert.Equal("System.InvalidOperationException: boom", lines[1].TrimEnd('\r'));
    }

    [Fact]
    public void Each_run_starts_a_whole_log_and_keeps_the_one_before()
    {
        var folder = _temp.Path;
        foreach (var run in new[] { "first", "second", "third" })
        {
            // Disposed at the end of each pass, so one run's file is closed before the next run
            // opens its own and moves the old one aside.
            using var sink = new FileLogSink(folder);
            new Log(sink).Info("Game", run + " run");
        }

        Assert.Equal(["[Game] third run"], ReadLines(Path.Combine(folder, FileLogSink.FileName)).Select(Unstamped));
        // Only one earlier run is kept: after three runs the second is here and the first is gone.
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
                // Each thread and line number pair is unique, so 8 × 200 = 1600 distinct texts
                // must come back. A torn or mixed line would fail the stamp check or lower the
                // count.
                sink.Write(new LogEntry(LogLevel.Info, $"[Loader] thread {t} line {i}"));
            }
        });
        // `Parallel.For` returns only when all its work is done, so this line must be the last,
        // number 1601.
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
        // A plain file stands where a parent folder is needed, so the "Logs" folder cannot be
        // created under it.
        File.WriteAllText(blocker, "");

        Assert.ThrowsAny<IOException>(() => new FileLogSink(Path.Combine(blocker, "Logs")));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_an_io_error()
    {
        // A folder takes the log's own name, so the directory exists but the file cannot be
        // opened.
        Directory.CreateDirectory(_temp.Combine(FileLogSink.FileName));

        Assert.ThrowsAny<IOException>(() => new FileLogSink(_temp.Path));
    }

    [Fact]
    public void A_pipe_or_link_left_in_the_logs_place_is_moved_aside_not_written_through()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var target = _temp.Write("elsewhere.txt", "not the log\n");
        // The link has the log's name and points at another file. If the sink opened it as it is,
        // "fresh" would end up in the target.
        File.CreateSymbolicLink(_temp.Combine(FileLogSink.FileName), target);

        // The block closes the sink before the files are read, because the target is read without
        // the sharing that `ReadLines` asks for.
        using (var sink = new FileLogSink(_temp.Path))
        {
            new Log(sink).Info("Game", "fresh");
        }

        Assert.Equal("not the log\n", File.ReadAllText(target));
        Assert.Equal(["[Game] fresh"], ReadLines(_temp.Combine(FileLogSink.FileName)).Select(Unstamped));
    }

    /// <summary>
    /// A room of zero or more is a number of bytes; a negative one is a number of writes, so -2
    /// lets two lines through and fails on the third.
    /// </summary>
    public static TheoryData<string, int> FullDisks => new()
    {
        // The disk is full from the start, fills up in the middle of a line, or after whole lines.
        { "from the start", 0 },
        { "mid line", 10 },
        { "after two lines", -2 },
    };

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void A_full_disk_keeps_what_was_written_never_throws_and_is_reported_once(string when, int room)
    {
        var stopped = new List<string>();
        FillingStream? disk = null;
        // The factory stores the stream in `disk`, so the test can look at what reached it after
        // the sink has let it go.
        var sink = new FileLogSink(_temp.Path, null, stopped.Add, _ => disk = new FillingStream(room));
        var memory = new MemoryLogSink();
        // The memory sink sits behind the failing one. Its five entries show that a stopped file
        // does not keep lines from the other sinks.
        var log = new Log(sink, memory);

        for (var i = 0; i < 5; i++)
        {
            log.Info("Game", $"line {i}");
        }

        // Flushing and disposing after the stop, and disposing twice, must neither throw nor
        // report a second time.
        sink.Flush();
        sink.Dispose();
        sink.Dispose();

        Assert.True(sink.HasStopped, when);
        Assert.Equal(["No space left on device"], stopped);
        Assert.Equal(5, memory.Entries.Count);
        // With room for 10 bytes the disk keeps a broken piece of the first line. It is too short
        // to hold a stamp, so the filter on " @ " drops it and no whole line is expected.
        var kept = Encoding.UTF8.GetString(disk!.Written.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var expected = room < 0 ? ["[Game] line 0", "[Game] line 1"] : Array.Empty<string>();
        Assert.Equal(expected, kept.Where(l => l.Contains(" @ ")).Select(Unstamped));
        // A positive room fixes the size: exactly 10 bytes must remain, so the sink neither
        // removed the fragment nor got more in.
        Assert.Equal(room > 0 ? room : disk.Written.Length, disk.Written.Length);
    }

    [Fact]
    public void Dev_full_as_the_log_file_never_throws()
    {
        // This Linux device fails each write as if the disk were full. Where it does not exist the
        // test passes without checking anything.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        var stopped = 0;
        // A buffer size of 0 turns off the stream's own buffering, so the error comes from the
        // write itself and not from a later flush.
        var sink = new FileLogSink(_temp.Path, null, _ => stopped++, _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));

        sink.Write(new LogEntry(LogLevel.Error, "[Game] lost"));
        sink.Write(new LogEntry(LogLevel.Error, "[Game] lost too"));
        sink.Flush();
        sink.Dispose();

        Assert.Equal(1, stopped);
    }

    /// <summary>A disk with room for a few bytes (or, with a negative room, for that many lines).</summary>
    private sealed class FillingStream : Stream
    {
        private readonly int _room;
        private int _lines;

        public FillingStream(int room) => _room = room;

        /// <summary>
        /// Kept apart from the stream's own lifetime: disposing the stream does not close it, so
        /// the bytes stay readable.
        /// </summary>
        public MemoryStream Written { get; } = new();

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => Written.Length;

        public override long Position
        {
            get => Written.Length;
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (_room < 0)
            {
                // Counts calls, not line breaks, so it relies on the sink passing a whole line in
                // one write. With -2 the count is 0, then 1, and both pass; at 2 it throws.
                if (_lines++ >= -_room)
                {
                    throw Full();
                }

                Written.Write(buffer, offset, count);
                return;
            }

            // Takes what fits before failing, as a real disk may. With 10 bytes of room and a 40
            // byte line, 10 are stored and then it throws; the next write finds 0 left and throws
            // at once.
            var fits = (int)Math.Min(count, _room - Written.Length);
            Written.Write(buffer, offset, fits);
            if (fits < count)
            {
                throw Full();
            }
        }

        public override void Flush()
        {
        }

        protected override void Dispose(bool disposing)
        {
            // A buffered writer would try its last bytes again here; this disk still has no room.
            if (disposing && _room >= 0 && Written.Length >= _room)
            {
                throw Full();
            }

            base.Dispose(disposing);
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// The message reaches the sink's callback unchanged, and the full-disk test compares it
        /// word for word.
        /// </summary>
        private static IOException Full() => new("No space left on device");
    }
}
