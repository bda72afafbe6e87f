using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Automation;

/// <summary>A script that cannot be run as written. The message reads "source:line: reason".</summary>
public sealed class ScriptParseException : Exception
{
    public ScriptParseException(string sourceName, int lineNumber, string reason, Exception? innerException = null)
        : base(Format(sourceName, lineNumber, reason), innerException)
    {
        SourceName = sourceName;
        LineNumber = lineNumber;
        Reason = reason;
    }

    public string SourceName { get; }

    /// <summary>1-based line at fault, or 0 when the script as a whole could not be read.</summary>
    public int LineNumber { get; }

    public string Reason { get; }

    private static string Format(string sourceName, int lineNumber, string reason)
    {
        var source = LogText.Clip(sourceName);
        return lineNumber > 0 ? $"{source}:{lineNumber}: {reason}" : $"{source}: {reason}";
    }
}
