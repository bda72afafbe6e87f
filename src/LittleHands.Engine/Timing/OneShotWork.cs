/*
 * Runs a scheduled action once and keeps the disposable it returns, so that cancelling the work
 * also ends what the action set up. Run and Dispose may overlap, so both settle under _gate who
 * disposes that result.
 */
namespace LittleHands.Engine.Timing;

internal sealed class OneShotWork<TState> : ScheduledWork
{
    private readonly TState _state;
    private readonly Func<System.Reactive.Concurrency.IScheduler, TState, IDisposable> _action;
    private readonly object _gate = new();
    private IDisposable? _result;
    private bool _disposed;

    public OneShotWork(TState state, Func<System.Reactive.Concurrency.IScheduler, TState, IDisposable> action)
    {
        _state = state;
        _action = action;
    }

    public override void Dispose()
    {
        base.Dispose();
        IDisposable? result;
        lock (_gate)
        {
            _disposed = true;
            result = _result;
            _result = null;
        }

        // What the action scheduled in turn (a recursive timer, say) ends with it.
        result?.Dispose();
    }

    public override bool Run(FrameScheduler scheduler)
    {
        var result = _action(scheduler, _state);
        bool disposed;
        lock (_gate)
        {
            disposed = _disposed;
            if (!disposed)
            {
                _result = result;
            }
        }

        // Dispose came while the action ran and found no result to take, so it is disposed here
        // instead of being kept.
        if (disposed)
        {
            result.Dispose();
        }

        return false;
    }
}
