using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Tweening;

/// <summary>Colours tween as float channels so that no rounding builds up between frames.</summary>
internal sealed class Vector4Tweener : Tweener<Vector4>
{
    public Vector4Tweener(TweenRunner runner, Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
        : base(runner, getter, setter, end, duration)
    {
    }

    private protected override Vector4 Add(Vector4 a, Vector4 b) => a + b;

    private protected override Vector4 Subtract(Vector4 a, Vector4 b) => a - b;

    private protected override Vector4 Scale(Vector4 value, float factor) => value * factor;
}
