using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Tweening;

/// <summary>
/// Creates the tweens and moves every running one along once a frame, in the order they were
/// created, so tweens of equal length complete in the order they were started. A tween that throws
/// is logged and killed; the others carry on.
/// </summary>
public sealed class TweenRunner
{
    public const Ease DefaultEase = Ease.OutQuad;

    private const string LogSource = nameof(TweenRunner);

    private readonly List<Tween> _tweens = new();
    private readonly ILog _log;
    private bool _needsCompaction;

    public TweenRunner(ILog log, Random? random = null)
    {
        _log = log;
        Random = random ?? new Random();
    }

    /// <summary>Where shakes take their randomness unless given their own.</summary>
    public Random Random { get; }

    /// <summary>Tweens that run on their own (not inside a sequence) and have not been killed.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var t in _tweens)
            {
                if (t.IsActive && !t.IsNested)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// Moves every playing tween on by <paramref name="deltaTime"/> seconds. Tweens created during the
    /// update start moving on the next one.
    /// </summary>
    public void Update(float deltaTime)
    {
        var dt = float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.RunsOnItsOwn)
            {
                continue;
            }

            try
            {
                tween.Advance(dt);
            }
            catch (Exception e)
            {
                Fail(tween, e);
            }
        }

        if (_needsCompaction)
        {
            Compact();
        }
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new FloatTweener(this, getter, setter, end, duration));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new Vector2Tweener(this, getter, setter, end, duration));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new Vector3Tweener(this, getter, setter, end, duration));

    /// <summary>A colour tween; the channels move as floats and are rounded only when set.</summary>
    public Tweener<Vector4> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new Vector4Tweener(this, () => getter().ToVector4(), v => setter(ToColor(v)), end.ToVector4(), duration));

    /// <summary>A z angle in degrees; <see cref="RotateMode.Fast"/> takes the short way round.</summary>
    public Tweener<float> ToAngle(Func<float> getter, Action<float> setter, float endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Add(new RotationTweener(this, getter, setter, endDegrees, duration, mode));

    public ShakeTweener Shake(
        Func<Vector3> getter,
        Action<Vector3> setter,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true,
        Random? random = null) =>
        Add(new ShakeTweener(this, getter, setter, duration, strength, vibrato, randomness, fadeOut, random ?? Random));

    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && !tween.IsNested && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            if (!_tweens[i].IsNested)
            {
                _tweens[i].Kill(complete);
            }
        }
    }

    internal void NoteKilled() => _needsCompaction = true;

    internal void NoteAdopted() => _needsCompaction = true;

    private T Add<T>(T tween)
        where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    private void Fail(Tween tween, Exception e)
    {
        _log.Error(LogSource, $"A tween of {tween.Target ?? tween.GetType().Name} failed and was killed.", e);
        try
        {
            tween.KillLinked();
        }
        catch (Exception killError)
        {
            _log.Error(LogSource, "The kill callback of a failed tween failed too.", killError);
        }
    }

    private void Compact()
    {
        _needsCompaction = false;
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsActive && !tween.IsNested)
            {
                _tweens[write++] = tween;
            }
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    private static Color ToColor(Vector4 v) =>
        new(Channel(v.X), Channel(v.Y), Channel(v.Z), Channel(v.W));

    private static int Channel(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
