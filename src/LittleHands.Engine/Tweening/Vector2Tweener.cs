/*
 * Supplies the component-wise sum, difference and scaling for tweening a Vector2, and passes its
 * constructor arguments unchanged to the base.
 */
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Tweening;

internal sealed class Vector2Tweener : Tweener<Vector2>
{
    public Vector2Tweener(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        : base(runner, getter, setter, end, duration)
    {
    }

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    /// <summary>
    /// One factor multiplies both components, so (2, 4) by 0.5 gives (1, 2).
    /// </summary>
    private protected override Vector2 Scale(Vector2 value, float factor) => value * factor;
}
