using System.Globalization;
using System.Text;

namespace LittleHands.Engine.Logging;

/// <summary>
/// Writes the log to <c>LittleHands.log</c> in the given folder, one timestamped line per entry.
/// The previous run's log is kept as <c>LittleHands.previous.log</c>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "LittleHands.log";
    public const string PreviousFileName = "LittleHands.previous.log";

    private readonly TimeProvider _time;
    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private bool _disposed;

    /// <param name="folder">The log folder, usually <c>Logs</c> in the data folder; created if missing.</param>
    /// <exception cref="IOException">The folder or the log file cannot be written.</exception>
    public FileLogSink(string folder, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _time = time ?? TimeProvider.System;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        PreviousFilePath = Path.Combine(Path.GetFullPath(folder), PreviousFileName);

        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(FilePath))
            {
                File.Move(FilePath, PreviousFilePath, overwrite: true);
            }

            var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"Cannot write the log file in {folder}: {e.Message}", e);
        }
    }

    public string FilePath { get; }

    public string PreviousFilePath { get; }

    public void Write(in LogEntry entry)
    {
        var stamp = _time.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var line = stamp + " " + entry;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);

            // Flushed per line so a crash loses nothing that was logged before it.
            _writer.WriteLine(line);
            _writer.Flush();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _writer.Dispose();
        }
    }
}
