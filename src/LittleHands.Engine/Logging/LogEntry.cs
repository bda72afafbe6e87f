namespace LittleHands.Engine.Logging;

/// <summary>One line of the log. <see cref="Text"/> already carries the "[Source] " prefix.</summary>
/// <remarks>
/// Written out, a warning or an error keeps the "[Source]" start and is marked at the end of its
/// first line: "[SceneNavigator] Scene already loaded! (warning)". A stack trace that follows an
/// error's message stays on the lines below.
/// </remarks>
public readonly record struct LogEntry(LogLevel Level, string Text)
{
    public const string WarningMarker = " (warning)";
    public const string ErrorMarker = " (error)";

    public override string ToString() => ToLine(null);

    /// <summary>The written form, with <paramref name="stamp"/> (when given) after the level marker.</summary>
    public string ToLine(string? stamp)
    {
        var marker = Level switch
        {
            LogLevel.Warning => WarningMarker,
            LogLevel.Error => ErrorMarker,
            _ => string.Empty,
        };
        var tail = stamp is null ? marker : marker + " @ " + stamp;
        var text = Text ?? string.Empty;
        if (tail.Length == 0)
        {
            return text;
        }

        var newline = text.IndexOf('\n');
        if (newline < 0)
        {
            return text + tail;
        }

        var end = newline > 0 && text[newline - 1] == '\r' ? newline - 1 : newline;
        return string.Concat(text.AsSpan(0, end), tail, text.AsSpan(end));
    }
}
