using System.Collections.Concurrent;
using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Timing;

/// <summary>
/// Hands work from any thread (web answers, task continuations) to the main thread, which runs it
/// once a frame in the order it was posted. Work posted while draining waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private const string LogSource = nameof(MainThreadQueue);

    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly ILog _log;

    public MainThreadQueue(ILog log)
    {
        _log = log;
    }

    public int Count => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call; returns how many ran.</summary>
    public int Drain()
    {
        var due = _queue.Count;
        var ran = 0;
        while (ran < due && _queue.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                _log.Error(LogSource, "Work posted to the main thread failed.", e);
            }
        }

        return ran;
    }
}
