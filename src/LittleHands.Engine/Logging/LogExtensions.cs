/*
 * Shorthands that fix the level and hand the line to ILog.Write.
 */
namespace LittleHands.Engine.Logging;

public static class LogExtensions
{
    public static void Info(this ILog log, string source, string text) => log.Write(LogLevel.Info, source, text);

    public static void Warning(this ILog log, string source, string text) => log.Write(LogLevel.Warning, source, text);

    public static void Error(this ILog log, string source, string text) => log.Write(LogLevel.Error, source, text);

    /// <summary>
    /// The exception starts on a new line, so the marker from LogEntry.ToLine ends the message, not
    /// the stack trace.
    /// </summary>
    public static void Error(this ILog log, string source, string text, Exception exception) =>
        log.Write(LogLevel.Error, source, text + Environment.NewLine + exception);
}
