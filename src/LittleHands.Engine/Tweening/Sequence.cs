/*
 * Places tweens and callbacks as items on a time line, kept in start order, and moves them all by
 * one local time. Adding a tween adopts it, which demands a fresh one of the same runner, and
 * extends Duration where needed. Render turns loop progress into a target time, and RenderTo
 * brings the items there, firing the callbacks passed on the way. BeginLoop and Rewind renew the
 * loop counter, which lets callbacks fire again.
 */
namespace LittleHands.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one time line. The sequence owns the tweens put into it: it plays,
/// loops and kills them. Callbacks fire in time order exactly once per loop, however large the step
/// that passes them, and each one sees the tweens before it at their end.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private double _lastInsertTime;
    private double _localTime;
    private bool _atLoopStart = true;
    /// <summary>
    /// Compared with a callback's FiredInLoop, so an easing that swings back and passes the
    /// callback twice fires it once.
    /// </summary>
    private int _loopCounter;

    internal Sequence(TweenRunner runner)
        : base(runner, 0f, Ease.Linear)
    {
    }

    public int Count => _items.Count;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => AddTween(Duration, tween);

    /// <summary>Adds a tween starting together with the one added last.</summary>
    public Sequence Join(Tween tween) => AddTween(_lastInsertTime, tween);

    public Sequence Insert(float time, Tween tween) => AddTween(Math.Max(0f, time), tween);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        var length = tween.FullDuration;
        foreach (var item in _items)
        {
            item.Start += length;
        }

        // Goes in front without Place: after a zero-length tween other items may still start at 0,
        // and Place would put this one behind them.
        _items.Insert(0, new SequenceItem(0, tween, null));
        _lastInsertTime = 0;
        Duration = (float)(Duration + length);
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback) => AddCallback(Math.Max(0f, time), callback);

    public Sequence AppendInterval(float seconds)
    {
        EnsureConfigurable();
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        EnsureConfigurable();
        var length = Math.Max(0f, seconds);
        foreach (var item in _items)
        {
            item.Start += length;
        }

        Duration += length;
        return this;
    }

    private protected override void Startup()
    {
    }

    private protected override void Render(int loop, double loopTime, bool fireCallbacks)
    {
        var backwardLoop = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        // An easing that overshoots is cut off here: a share of 1.1 with a Duration of 2 gives
        // 2.2, rendered as 2.
        var target = Math.Clamp(EasedShare(loop, loopTime) * (double)Duration, 0, Duration);
        RenderTo(target, fireCallbacks, backwardLoop);
    }

    private protected override void BeginLoop(int loop)
    {
        _loopCounter++;
        // Yoyo keeps its position because the next loop runs back from there; other loop types
        // bring their items back to the start without firing callbacks.
        if (LoopType != LoopType.Yoyo)
        {
            RenderTo(0, fireCallbacks: false, backwardLoop: false);
            _localTime = 0;
        }

        _atLoopStart = true;
    }

    private protected override void Rewind()
    {
        // Item starts are not negative, so -1 lies before them all and even an item at 0 gets a
        // negative local time.
        RenderTo(-1, fireCallbacks: false, backwardLoop: false);
        _localTime = 0;
        _atLoopStart = true;
        _loopCounter++;
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items)
        {
            item.Tween?.KillLinked();
        }
    }

    private void RenderTo(double target, bool fireCallbacks, bool backwardLoop)
    {
        var from = _localTime;
        var descending = target < from;
        var fire = fireCallbacks && (backwardLoop ? target <= from : target >= from);
        var fresh = _atLoopStart;
        _localTime = target;
        // Silent renders leave the flag set, so callbacks on the starting edge still wait for the
        // first render that may fire.
        if (fire)
        {
            _atLoopStart = false;
        }

        var count = _items.Count;
        for (var n = 0; n < count; n++)
        {
            var item = _items[descending ? count - 1 - n : n];
            if (item.Tween is { } tween)
            {
                var local = target - item.Start;
                tween.Goto(local < 0 ? -1 : Math.Min(local, tween.FullDuration));
            }
            else if (fire && item.FiredInLoop != _loopCounter && Passes(item.Start, from, target, fresh, backwardLoop))
            {
                item.FiredInLoop = _loopCounter;
                item.Callback!.Invoke();
            }

            // A callback may have killed the sequence; the remaining items are then left alone.
            if (!IsActive)
            {
                return;
            }
        }
    }

    /// <summary>
    /// The edge a step starts from counts only when the loop is fresh, so adjoining steps don't
    /// share a callback: going from 0 to 1 to 2, one at 1 fires in the first step, and one at 0
    /// needs fresh.
    /// </summary>
    private static bool Passes(double time, double from, double to, bool fresh, bool backwardLoop) =>
        backwardLoop
            ? time >= to && (time < from || (fresh && time <= from))
            : time <= to && (time > from || (fresh && time >= from));

    private Sequence AddTween(double start, Tween tween)
    {
        Adopt(tween);
        Place(new SequenceItem(start, tween, null));
        _lastInsertTime = start;
        // A tween that fits inside changes nothing: at Duration 5, one of length 2 inserted at 1
        // ends at 3.
        Duration = (float)Math.Max(Duration, start + tween.FullDuration);
        return this;
    }

    private Sequence AddCallback(double time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureConfigurable();
        Place(new SequenceItem(time, null, callback));
        return this;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureConfigurable();
        if (tween == this || tween.Runner != Runner)
        {
            throw new ArgumentException("A sequence can only hold other tweens of its own runner.", nameof(tween));
        }

        if (tween.IsNested || !tween.IsActive || tween.HasStarted)
        {
            throw new ArgumentException("Only a fresh tween that no sequence owns can be added to a sequence.", nameof(tween));
        }

        if (tween.Loops < 0)
        {
            throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));
        }

        // Reached only after the checks pass, so a rejected tween leaves the sequence unchanged.
        tween.Parent = this;
        Runner.NoteAdopted();
    }

    /// <summary>Keeps the items in start order; items at the same time stay in the order they were added.</summary>
    private void Place(SequenceItem item)
    {
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start)
        {
            index--;
        }

        _items.Insert(index, item);
    }
}
