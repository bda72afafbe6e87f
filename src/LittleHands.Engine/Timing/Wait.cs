namespace LittleHands.Engine.Timing;

/// <summary>
/// The waits a routine can yield. Yielding null is the same as <see cref="NextFrame"/>. A wait holds
/// no progress of its own, so one instance may be yielded again and by several routines.
/// </summary>
public sealed class Wait : IWait
{
    private Wait(WaitKind kind, double seconds = 0, Func<bool>? condition = null, Task? task = null, IEnumerator<IWait?>? nested = null)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Task = task;
        Nested = nested;
    }

    /// <summary>Resumes on the next frame.</summary>
    public static Wait NextFrame { get; } = new(WaitKind.NextFrame);

    /// <summary>Resumes at the end of this frame, after everything has been drawn.</summary>
    public static Wait EndOfFrame { get; } = new(WaitKind.EndOfFrame);

    public bool KeepWaiting => Kind switch
    {
        WaitKind.Until => !Condition!(),
        WaitKind.While => Condition!(),
        WaitKind.Task => !Task!.IsCompleted,
        _ => false,
    };

    internal WaitKind Kind { get; }

    internal double Duration { get; }

    internal Func<bool>? Condition { get; }

    internal Task? Task { get; }

    internal IEnumerator<IWait?>? Nested { get; }

    /// <summary>Resumes on the first frame at which this much game time has passed.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, Sanitize(seconds));

    /// <summary>Like <see cref="Seconds"/> in real time, which keeps running through clamped stalls.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, Sanitize(seconds));

    /// <summary>Resumes on the first frame on which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resumes on the first frame on which <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resumes on the first frame after the task has finished, however it finished.</summary>
    public static Wait For(Task task) => new(WaitKind.Task, task: task ?? throw new ArgumentNullException(nameof(task)));

    /// <summary>
    /// Runs another routine inside this one, starting at once, and resumes as soon as it ends.
    /// Stopping the outer routine stops the inner one.
    /// </summary>
    public static Wait For(IEnumerator<IWait?> routine) => new(WaitKind.Nested, nested: routine ?? throw new ArgumentNullException(nameof(routine)));

    private static double Sanitize(double seconds) => double.IsFinite(seconds) && seconds > 0 ? seconds : 0;
}
