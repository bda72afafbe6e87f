/*
 * Drives a value as start plus change times eased share, leaving the arithmetic to subclasses
 * through Add, Subtract and Scale. The base class calls Startup once to fix start and change, then
 * Render for each step, and Rewind to write the start back.
 */
namespace LittleHands.Engine.Tweening;

/// <summary>A tween of one value from its start (read when the delay is over) to an end value.</summary>
public abstract class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _end;

    private protected Tweener(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration)
        : base(runner, duration, TweenRunner.DefaultEase)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    /// <summary>When set, the end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    public T StartValue { get; private set; }

    /// <summary>
    /// Built from the two values Startup sets, so it is not meaningful before the tween has
    /// started.
    /// </summary>
    public T EndValue => Add(StartValue, ChangeValue);

    private protected T ChangeValue { get; set; }

    private protected T EndArgument => _end;

    private protected override void Startup()
    {
        StartValue = ReadStart(_getter());
        // With start 5 and end argument 3, an absolute tween changes by -2 and a relative one by
        // 3, ending at 8.
        ChangeValue = ComputeChange(StartValue, IsRelative ? Add(StartValue, _end) : _end);
    }

    private protected override void Render(int loop, double loopTime, bool fireCallbacks)
    {
        var share = EasedShare(loop, loopTime);
        if (LoopType == LoopType.Incremental)
        {
            // Each finished loop adds one whole change: halfway through loop 2 the share is 2.5,
            // so a change of 10 gives 25.
            share += loop;
        }

        _setter(Add(StartValue, Scale(ChangeValue, share)));
    }

    private protected override void Rewind() => _setter(StartValue);

    private protected virtual T ReadStart(T current) => current;

    private protected virtual T ComputeChange(T start, T end) => Subtract(end, start);

    private protected abstract T Add(T a, T b);

    private protected abstract T Subtract(T a, T b);

    private protected abstract T Scale(T value, float factor);
}
