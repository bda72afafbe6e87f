namespace LittleHands.Engine.Animation;

/// <summary>A value over time through keys; before the first key and after the last the end value holds.</summary>
public sealed class FloatCurve
{
    private readonly float[] _times;
    private readonly FloatKey[] _keys;

    public FloatCurve(IEnumerable<FloatKey> keys)
    {
        _keys = keys.ToArray();
        _times = _keys.Select(k => k.Time).ToArray();
        var problem = KeyTimes.Check(_times) ?? CheckValues();
        if (problem is not null)
        {
            throw new ArgumentException(problem, nameof(keys));
        }
    }

    public FloatCurve(params FloatKey[] keys)
        : this((IEnumerable<FloatKey>)keys)
    {
    }

    public IReadOnlyList<FloatKey> Keys => _keys;

    /// <summary>A straight line from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static FloatCurve Line(float start, float end, KeyEase ease = KeyEase.Linear) => new(new FloatKey(0f, start, ease), new FloatKey(1f, end));

    public float Sample(float time)
    {
        var (i, progress) = KeyTimes.Locate(_times, time);
        var from = _keys[i];
        if (progress <= 0f)
        {
            return from.Value;
        }

        var to = _keys[i + 1].Value;
        return from.Value + ((to - from.Value) * Easing.Apply(from.Ease, progress));
    }

    private string? CheckValues()
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            if (!float.IsFinite(_keys[i].Value))
            {
                return $"key {i} has a value that is not a finite number";
            }
        }

        return null;
    }
}
