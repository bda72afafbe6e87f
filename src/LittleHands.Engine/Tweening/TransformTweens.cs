/*
 * Wraps one property of a transform in a getter and setter pair, hands the pair to a factory
 * method of the runner, and passes the new tween through Bind before returning it. Nothing is read
 * or moved at that point: the getter runs when the tween starts, after its delay, and the setter
 * runs on each render. The returned tween can still be chained with delay and loops, which must be
 * set before it starts or joins a sequence.
 */
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Tweening;

/// <summary>
/// Tweens of a transform. Each targets the transform (for <see cref="TweenRunner.Kill(object, bool)"/>)
/// and dies with the transform's object, so nothing keeps moving a destroyed object.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// The start is wherever the transform stands when the delay ends, not where it stood at this
    /// call. If two such tweens run on one transform outside a sequence, the one created later
    /// writes last in each update and wins.
    /// </summary>
    public static Tweener<Vector3> DoMove(this TweenRunner runner, Transform transform, Vector3 end, float duration) =>
        Bind(runner.To(() => transform.Position, v => transform.Position = v, end, duration), transform);

    /// <summary>
    /// The setter reads the position afresh on each write and replaces X alone, so DoMoveX and
    /// DoMoveY can run together on one transform. A DoMove running alongside would write X as well.
    /// </summary>
    public static Tweener<float> DoMoveX(this TweenRunner runner, Transform transform, float end, float duration) =>
        Bind(runner.To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, end, duration), transform);

    public static Tweener<float> DoMoveY(this TweenRunner runner, Transform transform, float end, float duration) =>
        Bind(runner.To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, end, duration), transform);

    public static Tweener<Vector3> DoLocalMove(this TweenRunner runner, Transform transform, Vector3 end, float duration) =>
        Bind(runner.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration), transform);

    /// <summary>
    /// Like DoMoveX but relative to the parent: Y and Z keep whatever value they have at the moment
    /// of each write.
    /// </summary>
    public static Tweener<float> DoLocalMoveX(this TweenRunner runner, Transform transform, float end, float duration) =>
        Bind(runner.To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, end, duration), transform);

    public static Tweener<float> DoLocalMoveY(this TweenRunner runner, Transform transform, float end, float duration) =>
        Bind(runner.To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, end, duration), transform);

    /// <summary>Turns the world z angle to <paramref name="endDegrees"/>.</summary>
    public static Tweener<float> DoRotate(this TweenRunner runner, Transform transform, float endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Bind(runner.ToAngle(() => transform.Rotation, a => transform.Rotation = a, endDegrees, duration, mode), transform);

    /// <summary>Turns the local z angle to <paramref name="endDegrees"/>.</summary>
    public static Tweener<float> DoLocalRotate(this TweenRunner runner, Transform transform, float endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Bind(runner.ToAngle(() => transform.LocalRotation, a => transform.LocalRotation = a, endDegrees, duration, mode), transform);

    public static Tweener<Vector3> DoScale(this TweenRunner runner, Transform transform, Vector3 end, float duration) =>
        Bind(runner.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration), transform);

    /// <summary>
    /// Sets the same end on all three axes, though each axis travels from its own start: a scale of
    /// (1, 2, 1) going to 3 passes (2, 2.5, 2) at half share. The other overload does the binding.
    /// </summary>
    public static Tweener<Vector3> DoScale(this TweenRunner runner, Transform transform, float end, float duration) =>
        runner.DoScale(transform, new Vector3(end), duration);

    /// <summary>Shakes the local position around where it is and comes back to rest there.</summary>
    public static ShakeTweener DoShakePosition(
        this TweenRunner runner,
        Transform transform,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true,
        Random? random = null) =>
        Bind(runner.Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut, random), transform);

    /// <summary>
    /// Being generic, it hands back the tween's own type, so callers can still chain SetRelative on
    /// a Tweener. If the owner is already destroyed, SetLink kills the tween at once and the caller
    /// receives an inactive one.
    /// </summary>
    private static T Bind<T>(T tween, Transform transform)
        where T : Tween =>
        tween.SetTarget(transform).SetLink(transform.Owner);
}
