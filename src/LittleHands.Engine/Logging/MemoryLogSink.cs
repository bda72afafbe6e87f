namespace LittleHands.Engine.Logging;

/// <summary>Keeps every line; tests and the automation script read the log from here.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }

    public bool Contains(string text) => Entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal));
}
