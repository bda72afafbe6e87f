/*
 * Gives the tweener its plain float arithmetic; RotationTweener inherits it and replaces only how
 * the start and the change are computed.
 */
namespace LittleHands.Engine.Tweening;

internal class FloatTweener : Tweener<float>
{
    public FloatTweener(TweenRunner runner, Func<float> getter, Action<float> setter, float end, float duration)
        : base(runner, getter, setter, end, duration)
    {
    }

    private protected override float Add(float a, float b) => a + b;

    private protected override float Subtract(float a, float b) => a - b;

    private protected override float Scale(float value, float factor) => value * factor;
}
