using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Tweening;

/// <summary>The fluent settings of a tween; each returns the tween itself, keeping its type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits this long before starting; the start values are read when the wait is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.ApplyDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times; -1 loops forever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.ApplyLoops(loops, loopType);
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween, bool relative = true)
        where TValue : struct
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Kills the tween (without completing it) when <paramref name="obj"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, SceneObject obj)
        where T : Tween
    {
        tween.LinkTo(obj);
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Once, when the delay is over and the start values have been read.</summary>
    public static T OnStart<T>(this T tween, Action action)
        where T : Tween
    {
        tween.StartCallback = action;
        return tween;
    }

    /// <summary>Every time the tween has moved.</summary>
    public static T OnUpdate<T>(this T tween, Action action)
        where T : Tween
    {
        tween.UpdateCallback = action;
        return tween;
    }

    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action action)
        where T : Tween
    {
        tween.StepCompleteCallback = action;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action action)
        where T : Tween
    {
        tween.CompleteCallback = action;
        return tween;
    }

    /// <summary>When the tween dies, completed or not.</summary>
    public static T OnKill<T>(this T tween, Action action)
        where T : Tween
    {
        tween.KillCallback = action;
        return tween;
    }
}
