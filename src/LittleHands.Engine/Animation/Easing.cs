using LittleHands.Engine.Tweening;

namespace LittleHands.Engine.Animation;

/// <summary>
/// Clip keys ease with the tweens' curves (<see cref="EaseFunctions"/>), each key ease standing for
/// the tween ease of its name and value; only <see cref="KeyEase.Step"/> is their own.
/// </summary>
public static class Easing
{
    /// <summary>Progress 0..1 in, eased progress out (back and elastic leave 0..1 on the way).</summary>
    public static float Apply(KeyEase ease, float t) =>
        ease == KeyEase.Step ? (t < 1f ? 0f : 1f) : EaseFunctions.Evaluate((Ease)ease, t);
}
