namespace LittleHands.Engine.Timing;

/// <summary>
/// Installed on the main thread so that <c>await</c> in game code resumes there, through the
/// <see cref="MainThreadQueue"/>, on the next frame.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly MainThreadQueue _queue;
    private readonly int _mainThreadId;

    /// <summary>Call on the main thread: the calling thread becomes the one <see cref="Send"/> runs on.</summary>
    public MainThreadSynchronizationContext(MainThreadQueue queue)
    {
        _queue = queue;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _queue.Post(() => d(state));
    }

    /// <summary>Runs at once on the main thread; from another thread, waits until the main thread has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? error = null;
        _queue.Post(() =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (error is not null)
        {
            throw new InvalidOperationException("Work sent to the main thread failed.", error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;
}
