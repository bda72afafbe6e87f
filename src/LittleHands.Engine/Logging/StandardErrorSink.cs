/*
 * Writes each entry without a time stamp to the given writer, or to standard error by default,
 * flushing after every line.
 */
namespace LittleHands.Engine.Logging;

public sealed class StandardErrorSink : ILogSink
{
    private readonly TextWriter _writer;

    public StandardErrorSink(TextWriter? writer = null)
    {
        _writer = writer ?? Console.Error;
    }

    public void Write(in LogEntry entry)
    {
        _writer.WriteLine(entry.ToString());
        _writer.Flush();
    }
}
