using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Tweening;

/// <summary>
/// Shakes a position through (int)(vibrato x duration) points around where it started, each point's
/// angle half a turn on from the last give or take the randomness, and comes to rest at the start.
/// Fading out shrinks the points and slows the later ones.
/// </summary>
public sealed class ShakeTweener : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly Random _random;
    private Vector3[] _offsets = Array.Empty<Vector3>();
    private float[] _ends = Array.Empty<float>();

    internal ShakeTweener(
        TweenRunner runner,
        Func<Vector3> getter,
        Action<Vector3> setter,
        float duration,
        Vector3 strength,
        int vibrato,
        float randomness,
        bool fadeOut,
        Random random)
        : base(runner, duration, Ease.Linear)
    {
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = vibrato;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _random = random;
    }

    public Vector3 StartValue { get; private set; }

    /// <summary>The points the shake passes through, as offsets from the start; the last one is zero.</summary>
    public IReadOnlyList<Vector3> Points => _offsets;

    private protected override void Startup()
    {
        StartValue = _getter();
        var count = Math.Max(2, (int)(_vibrato * Duration));
        _offsets = new Vector3[count];
        _ends = new float[count];

        var angle = _random.NextSingle() * 360f;
        for (var i = 0; i < count - 1; i++)
        {
            if (i > 0)
            {
                angle = angle - 180f + (_random.NextSingle() * 2f - 1f) * _randomness;
            }

            var size = _fadeOut ? (count - i) / (float)count : 1f;
            var radians = MathHelper.ToRadians(angle);
            _offsets[i] = new Vector3(MathF.Cos(radians) * _strength.X, MathF.Sin(radians) * _strength.Y, 0f) * size;
        }

        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            total += _fadeOut ? i + 1 : 1;
            _ends[i] = total;
        }

        for (var i = 0; i < count; i++)
        {
            _ends[i] /= total;
        }

        _ends[count - 1] = 1f;
    }

    private protected override void Render(int loop, double loopTime, bool fireCallbacks)
    {
        var share = EasedShare(loop, loopTime);
        var i = 0;
        while (i < _ends.Length - 1 && share > _ends[i])
        {
            i++;
        }

        var segmentStart = i == 0 ? 0f : _ends[i - 1];
        var from = i == 0 ? Vector3.Zero : _offsets[i - 1];
        var length = _ends[i] - segmentStart;
        var k = length > 0f ? Math.Clamp((share - segmentStart) / length, 0f, 1f) : 1f;
        _setter(StartValue + Vector3.Lerp(from, _offsets[i], k));
    }

    private protected override void Rewind() => _setter(StartValue);
}
