namespace LittleHands.Engine.Tweening;

/// <summary>A z angle in degrees, started from the current angle brought into 0..360.</summary>
internal sealed class RotationTweener : FloatTweener
{
    private readonly RotateMode _mode;

    public RotationTweener(TweenRunner runner, Func<float> getter, Action<float> setter, float end, float duration, RotateMode mode)
        : base(runner, getter, setter, end, duration)
    {
        _mode = mode;
    }

    public static float Normalize(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    /// <summary>The change from <paramref name="start"/> (0..360) to <paramref name="end"/> in fast mode.</summary>
    public static float FastChange(float start, float end)
    {
        if (end > 360f)
        {
            end %= 360f;
        }

        var change = end - start;
        if (change > 180f)
        {
            change -= 360f;
        }
        else if (change < -180f)
        {
            change += 360f;
        }

        return change;
    }

    private protected override float ReadStart(float current) => Normalize(current);

    private protected override float ComputeChange(float start, float end) =>
        _mode == RotateMode.Fast && !IsRelative ? FastChange(start, end) : end - start;
}
