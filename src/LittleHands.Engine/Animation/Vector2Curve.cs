/*
 * Validates its keys once on construction, then samples by locating the key at or before a time
 * and easing towards the next.
 */
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Animation;

/// <summary>A 2D value over time through keys; before the first key and after the last the end value holds.</summary>
public sealed class Vector2Curve
{
    private readonly float[] _times;
    private readonly Vector2Key[] _keys;

    public Vector2Curve(IEnumerable<Vector2Key> keys)
    {
        // The copy keeps later changes to the caller's collection from bypassing the checks below.
        _keys = keys.ToArray();
        _times = _keys.Select(k => k.Time).ToArray();
        var problem = KeyTimes.Check(_times) ?? CheckValues();
        if (problem is not null)
        {
            throw new ArgumentException(problem, nameof(keys));
        }
    }

    public Vector2Curve(params Vector2Key[] keys)
        : this((IEnumerable<Vector2Key>)keys)
    {
    }

    public IReadOnlyList<Vector2Key> Keys => _keys;

    public Vector2 Sample(float time)
    {
        var (i, progress) = KeyTimes.Locate(_times, time);
        var from = _keys[i];
        // The next key is read only past this point, so an index at the last key must come with
        // progress 0. An eased progress of 0.5 between (0, 0) and (10, 20) gives (5, 10).
        if (progress <= 0f)
        {
            return from.Value;
        }

        return Vector2.Lerp(from.Value, _keys[i + 1].Value, Easing.Apply(from.Ease, progress));
    }

    private string? CheckValues()
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            if (!float.IsFinite(_keys[i].Value.X) || !float.IsFinite(_keys[i].Value.Y))
            {
                return $"key {i} has a value that is not a finite number";
            }
        }

        return null;
    }
}
