/*
 * Turns level, source and text into one LogEntry, hands it to the sinks one at a time under a
 * lock, and raises Written only after that lock is released.
 */
namespace LittleHands.Engine.Logging;

/// <summary>Fans each line out to its sinks. A sink that fails is dropped so logging never throws.</summary>
public sealed class Log : ILog
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();

    public Log(params ILogSink[] sinks)
    {
        _sinks.AddRange(sinks);
    }

    public event Action<LogEntry>? Written;

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Add(sink);
        }
    }

    public void Write(LogLevel level, string source, string text)
    {
        var entry = new LogEntry(level, "[" + source + "] " + text);
        lock (_gate)
        {
            // Runs from last to first, so RemoveAt(i) shifts only sinks that already have the
            // entry and none is skipped.
            for (var i = _sinks.Count - 1; i >= 0; i--)
            {
                try
                {
                    _sinks[i].Write(entry);
                }
                catch (Exception)
                {
                    _sinks.RemoveAt(i);
                }
            }
        }

        Written?.Invoke(entry);
    }
}
