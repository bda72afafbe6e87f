using System.Globalization;
using System.Text;

namespace LittleHands.Engine.Logging;

/// <summary>
/// Writes the log to <c>LittleHands.log</c> in the given folder, one line per entry with its time
/// after the level marker. The previous run's log is kept as <c>LittleHands.previous.log</c>.
/// </summary>
/// <remarks>
/// The log file is a convenience: once it cannot be written (a full disk, a folder taken away)
/// the sink keeps what it wrote, stops, reports why once through <c>stopped</c>, and never throws
/// out of <see cref="Write"/>, <see cref="Flush"/> or <see cref="Dispose"/>.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "LittleHands.log";
    public const string PreviousFileName = "LittleHands.previous.log";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TimeProvider _time;
    private readonly Action<string>? _stopped;
    private readonly Stream _stream;
    private readonly object _gate = new();
    private bool _closed;
    private bool _failed;

    /// <param name="folder">The log folder, usually <c>Logs</c> in the data folder; created if missing.</param>
    /// <param name="time">The clock for the time on each line.</param>
    /// <param name="stopped">Called once, outside any lock, with the reason when writing fails.</param>
    /// <exception cref="IOException">The folder or the log file cannot be made.</exception>
    public FileLogSink(string folder, TimeProvider? time = null, Action<string>? stopped = null)
        : this(folder, time, stopped, OpenNew)
    {
    }

    /// <param name="open">Creates the log file's stream; lets tests stand in a disk that fills up.</param>
    internal FileLogSink(string folder, TimeProvider? time, Action<string>? stopped, Func<string, Stream> open)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(open);
        _time = time ?? TimeProvider.System;
        _stopped = stopped;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        PreviousFilePath = Path.Combine(Path.GetFullPath(folder), PreviousFileName);

        try
        {
            Directory.CreateDirectory(folder);
            KeepPreviousLog();
            _stream = open(FilePath);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"Cannot write the log file in {folder}: {e.Message}", e);
        }
    }

    public string FilePath { get; }

    public string PreviousFilePath { get; }

    /// <summary>True once writing failed; later lines go only to the other sinks.</summary>
    public bool HasStopped
    {
        get
        {
            lock (_gate)
            {
                return _failed;
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        var stamp = _time.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var bytes = Utf8.GetBytes(entry.ToLine(stamp) + "\n");
        string? failure = null;
        lock (_gate)
        {
            if (_closed || _failed)
            {
                return;
            }

            try
            {
                // Unbuffered, so every line is with the system before Write returns and a crash
                // loses nothing logged before it.
                _stream.Write(bytes);
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                failure = Fail(e);
            }
        }

        Report(failure);
    }

    public void Flush()
    {
        string? failure = null;
        lock (_gate)
        {
            if (_closed || _failed)
            {
                return;
            }

            try
            {
                _stream.Flush();
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                failure = Fail(e);
            }
        }

        Report(failure);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }

            _closed = true;
            CloseQuietly();
        }
    }

    private static Stream OpenNew(string path) =>
        // CreateNew never opens what is already there, so a pipe or a link left in the log's
        // place cannot block or redirect the log.
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete, bufferSize: 0);

    private static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;

    private void KeepPreviousLog()
    {
        try
        {
            File.Move(FilePath, PreviousFilePath, overwrite: true);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old log cannot be kept (say the previous log's name is taken by a folder);
            // a fresh log matters more than the old one.
            File.Delete(FilePath);
        }
    }

    private string Fail(Exception e)
    {
        _failed = true;
        CloseQuietly();
        return e.Message;
    }

    private void CloseQuietly()
    {
        try
        {
            _stream.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // What was written is on disk; the rest had nowhere to go.
        }
    }

    private void Report(string? failure)
    {
        if (failure is not null)
        {
            _stopped?.Invoke(failure);
        }
    }
}
