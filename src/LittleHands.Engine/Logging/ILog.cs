namespace LittleHands.Engine.Logging;

/// <summary>
/// The game's log. Lines have the form "[Source] text"; <paramref name="source"/> is the name of
/// the class that speaks.
/// </summary>
public interface ILog
{
    void Write(LogLevel level, string source, string text);

    /// <summary>Raised for every line, after the sinks have it.</summary>
    event Action<LogEntry>? Written;
}
