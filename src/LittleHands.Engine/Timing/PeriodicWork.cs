namespace LittleHands.Engine.Timing;

/// <summary>Work that runs every period of game time, due times counted from the first one so that none drift.</summary>
internal sealed class PeriodicWork<TState> : ScheduledWork
{
    private readonly Func<TState, TState> _action;
    private readonly long _period;
    private TState _state;

    public PeriodicWork(TState state, long periodTicks, Func<TState, TState> action)
    {
        _state = state;
        _period = periodTicks;
        _action = action;
    }

    public override bool Run(FrameScheduler scheduler)
    {
        _state = _action(_state);
        if (_period > 0)
        {
            Due += _period;
        }
        else
        {
            // A zero period means once a frame, not forever within one.
            Due = scheduler.NowTicks;
            NotBeforeAdvance = scheduler.AdvanceCount + 1;
        }

        return !IsCancelled;
    }
}
