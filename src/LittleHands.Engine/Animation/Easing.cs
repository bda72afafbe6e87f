namespace LittleHands.Engine.Animation;

/// <summary>The ease functions: progress 0..1 in, eased progress out (back and elastic leave 0..1 on the way).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Apply(KeyEase ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case KeyEase.Linear:
                return t;
            case KeyEase.Step:
                return t < 1f ? 0f : 1f;
            case KeyEase.InQuad:
                return t * t;
            case KeyEase.OutQuad:
                return t * (2f - t);
            case KeyEase.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case KeyEase.InCubic:
                return t * t * t;
            case KeyEase.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - (u * u * u);
                }

            case KeyEase.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }

                    var u = 1f - t;
                    return 1f - (4f * u * u * u);
                }

            case KeyEase.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case KeyEase.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case KeyEase.InOutSine:
                return (1f - MathF.Cos(t * MathF.PI)) / 2f;
            case KeyEase.InBack:
                return t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case KeyEase.OutBack:
                {
                    var u = t - 1f;
                    return 1f + (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot));
                }

            case KeyEase.InOutBack:
                {
                    const float s = BackOvershoot * 1.525f;
                    if (t < 0.5f)
                    {
                        var a = 2f * t;
                        return a * a * (((s + 1f) * a) - s) / 2f;
                    }

                    var b = (2f * t) - 2f;
                    return ((b * b * (((s + 1f) * b) + s)) + 2f) / 2f;
                }

            case KeyEase.OutElastic:
                if (t is 0f or 1f)
                {
                    return t;
                }

                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f;
            case KeyEase.OutBounce:
                return OutBounce(t);
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
