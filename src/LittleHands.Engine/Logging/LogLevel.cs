/*
 * LogEntry.ToLine marks Warning and Error lines; Info gets no marker.
 */
namespace LittleHands.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
