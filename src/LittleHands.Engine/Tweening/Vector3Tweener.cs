/*
 * Supplies the three-component arithmetic for tweening a Vector3; it keeps no state itself and
 * hands its constructor arguments to the base.
 */
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Tweening;

internal sealed class Vector3Tweener : Tweener<Vector3>
{
    public Vector3Tweener(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : base(runner, getter, setter, end, duration)
    {
    }

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    /// <summary>
    /// Operand order matters: (3, 2, 1) minus (1, 1, 1) gives (2, 1, 0), and swapping them flips
    /// every sign.
    /// </summary>
    private protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    private protected override Vector3 Scale(Vector3 value, float factor) => value * factor;
}
