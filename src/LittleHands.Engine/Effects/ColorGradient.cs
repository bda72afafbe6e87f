/*
 * Maps a position to a colour by finding the two neighbouring keys around it and mixing them. The
 * constructor checks the key order once, and Evaluate relies on it for its search and its
 * division. Positions outside the keys take the nearest end colour.
 */
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Effects;

/// <summary>Straight-alpha colours over 0..1, blended linearly between keys.</summary>
public sealed class ColorGradient
{
    private readonly ColorKey[] _keys;

    public ColorGradient(params ColorKey[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        }

        for (var i = 1; i < keys.Length; i++)
        {
            // Equal times would make Evaluate divide by zero; the negated test also refuses a NaN
            // time.
            if (!(keys[i].Time > keys[i - 1].Time))
            {
                throw new ArgumentException($"Colour {i} does not come after colour {i - 1}.", nameof(keys));
            }
        }

        _keys = keys;
    }

    /// <summary>From one colour to another.</summary>
    public static ColorGradient Between(Color start, Color end) => new(new ColorKey(0f, start), new ColorKey(1f, end));

    /// <summary>A colour fading from opaque to clear.</summary>
    public static ColorGradient FadeOut(Color color) => Between(color, new Color(color.R, color.G, color.B, (byte)0));

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].Time)
        {
            return _keys[0].Color;
        }

        for (var i = 1; i < _keys.Length; i++)
        {
            if (t < _keys[i].Time)
            {
                var a = _keys[i - 1];
                // With keys at 0.2 and 0.6, t = 0.3 gives 0.1 / 0.4, a quarter of the way.
                return Color.Lerp(a.Color, _keys[i].Color, (t - a.Time) / (_keys[i].Time - a.Time));
            }
        }

        return _keys[^1].Color;
    }
}
