namespace LittleHands.Engine.Timing;

/// <summary>An entry of the frame scheduler's queue; disposing it before it runs cancels it.</summary>
internal abstract class ScheduledWork : IDisposable
{
    private int _cancelled;

    /// <summary>Game time in ticks at which the work is due.</summary>
    public long Due { get; set; }

    /// <summary>Set when work must wait for a later advance than the one that queued it.</summary>
    public long NotBeforeAdvance { get; set; }

    public bool IsCancelled => Volatile.Read(ref _cancelled) != 0;

    public virtual void Dispose() => Interlocked.Exchange(ref _cancelled, 1);

    /// <summary>Runs the work on the main thread; returns true when it wants to be queued again.</summary>
    public abstract bool Run(FrameScheduler scheduler);
}
