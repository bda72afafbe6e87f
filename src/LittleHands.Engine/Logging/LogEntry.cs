namespace LittleHands.Engine.Logging;

/// <summary>One line of the log. <see cref="Text"/> already carries the "[Source] " prefix.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Text,
        LogLevel.Error => "error: " + Text,
        _ => Text,
    };
}
