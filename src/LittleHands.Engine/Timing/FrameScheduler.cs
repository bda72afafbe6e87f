using System.Reactive.Concurrency;
using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Timing;

/// <summary>
/// An Rx scheduler on game time. <see cref="Now"/> is the game time of the last <see cref="Advance"/>;
/// scheduled work runs inside <see cref="Advance"/>, on the main thread, in due-time order and first
/// come first served among equal times. Work may be scheduled from any thread. A timer of one second
/// fires on the first frame whose game time has moved on by at least one second.
/// </summary>
public sealed class FrameScheduler : IScheduler, ISchedulerPeriodic, IServiceProvider
{
    /// <summary>The date game time 0 stands for.</summary>
    public static readonly DateTimeOffset Epoch = DateTimeOffset.UnixEpoch;

    // Frame deltas are floats; a microsecond absorbs their rounding without touching any real frame.
    private const long ToleranceTicks = 10;
    private const string LogSource = nameof(FrameScheduler);

    private readonly object _gate = new();
    private readonly PriorityQueue<ScheduledWork, (long Due, long Order)> _queue = new();
    private readonly List<ScheduledWork> _deferred = new();
    private readonly ILog _log;
    private long _nowTicks;
    private long _order;
    private long _advanceCount;

    public FrameScheduler(ILog log)
    {
        _log = log;
    }

    public DateTimeOffset Now => Epoch + TimeSpan.FromTicks(NowTicks);

    /// <summary>Game time in seconds of the last advance.</summary>
    public double Time => NowTicks / (double)TimeSpan.TicksPerSecond;

    /// <summary>Work waiting in the queue, cancelled entries included until they come up.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count;
            }
        }
    }

    internal long NowTicks => Interlocked.Read(ref _nowTicks);

    internal long AdvanceCount => Interlocked.Read(ref _advanceCount);

    /// <summary>
    /// Moves the scheduler to <paramref name="gameTimeSeconds"/> and runs everything due by then,
    /// including work that the running work schedules for that time or earlier. Time never goes back.
    /// </summary>
    public void Advance(double gameTimeSeconds)
    {
        var ticks = double.IsFinite(gameTimeSeconds) ? (long)Math.Round(gameTimeSeconds * TimeSpan.TicksPerSecond) : 0;
        long advance;
        lock (_gate)
        {
            if (ticks > _nowTicks)
            {
                Interlocked.Exchange(ref _nowTicks, ticks);
            }

            advance = Interlocked.Increment(ref _advanceCount);
        }

        while (TryTakeDue(advance, out var work))
        {
            bool again;
            try
            {
                again = work.Run(this);
            }
            catch (Exception e)
            {
                _log.Error(LogSource, "Scheduled work failed.", e);
                again = false;
            }

            if (again)
            {
                Enqueue(work);
            }
        }

        lock (_gate)
        {
            foreach (var work in _deferred)
            {
                _queue.Enqueue(work, (work.Due, _order++));
            }

            _deferred.Clear();
        }
    }

    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Enqueue(new OneShotWork<TState>(state, action) { Due = NowTicks });
    }

    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var delay = Math.Max(0, dueTime.Ticks);
        lock (_gate)
        {
            return Enqueue(new OneShotWork<TState>(state, action) { Due = _nowTicks + delay });
        }
    }

    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Enqueue(new OneShotWork<TState>(state, action) { Due = (dueTime - Epoch).Ticks });
    }

    public IDisposable SchedulePeriodic<TState>(TState state, TimeSpan period, Func<TState, TState> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentOutOfRangeException.ThrowIfLessThan(period, TimeSpan.Zero);
        lock (_gate)
        {
            var work = new PeriodicWork<TState>(state, period.Ticks, action) { Due = _nowTicks + period.Ticks };
            if (period == TimeSpan.Zero)
            {
                work.NotBeforeAdvance = _advanceCount + 1;
            }

            return Enqueue(work);
        }
    }

    public object? GetService(Type serviceType) => serviceType == typeof(ISchedulerPeriodic) ? this : null;

    private ScheduledWork Enqueue(ScheduledWork work)
    {
        lock (_gate)
        {
            _queue.Enqueue(work, (work.Due, _order++));
        }

        return work;
    }

    private bool TryTakeDue(long advance, out ScheduledWork work)
    {
        lock (_gate)
        {
            while (_queue.TryPeek(out work!, out var key))
            {
                if (work.IsCancelled)
                {
                    _queue.Dequeue();
                    continue;
                }

                if (key.Due > _nowTicks + ToleranceTicks)
                {
                    return false;
                }

                _queue.Dequeue();
                if (work.NotBeforeAdvance > advance)
                {
                    _deferred.Add(work);
                    continue;
                }

                return true;
            }

            return false;
        }
    }
}
