/*
 * Builds tweens for interface components by giving the runner a getter and setter over one
 * property, then setting the component as target and its owner as link. Because the target is the
 * component and not the object, killing by a Graphic leaves the tweens of a RectTransform on the
 * same object running. Single-channel and single-axis tweens read the whole value again at each
 * write and replace their own part only.
 */
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Tweening;

/// <summary>Tweens of the user interface; each targets its component and dies with its object.</summary>
public static class UiTweens
{
    public static Tweener<float> DoFade(this TweenRunner runner, CanvasGroup group, float end, float duration) =>
        runner.To(() => group.Alpha, a => group.Alpha = a, end, duration).SetTarget(group).SetLink(group.Owner);

    /// <summary>Fades a picture or text by its colour's alpha.</summary>
    public static Tweener<float> DoFade(this TweenRunner runner, Graphic graphic, float end, float duration) =>
        runner.To(() => graphic.Color.A / 255f, a => graphic.Color = graphic.Color with { A = ToByte(a) }, end, duration).SetTarget(graphic).SetLink(graphic.Owner);

    /// <summary>
    /// Moves all four channels, alpha included, so a DoFade running on the same graphic competes
    /// for alpha and the later write wins. The tweener works on Vector4 channels from 0 to 1, which
    /// is also the scale a relative end is added in.
    /// </summary>
    public static Tweener<Vector4> DoColor(this TweenRunner runner, Graphic graphic, Color end, float duration) =>
        runner.To(() => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic).SetLink(graphic.Owner);

    public static Tweener<Vector4> DoColor(this TweenRunner runner, Outline outline, Color end, float duration) =>
        runner.To(() => outline.EffectColor, c => outline.EffectColor = c, end, duration).SetTarget(outline).SetLink(outline.Owner);

    /// <summary>
    /// Alpha is stored as a byte but tweened as a float from 0 to 1. Each step is computed from the
    /// start value kept by the tween, not from the rounded byte, so rounding errors do not build
    /// up.
    /// </summary>
    public static Tweener<float> DoFade(this TweenRunner runner, Outline outline, float end, float duration) =>
        runner.To(() => outline.EffectColor.A / 255f, a => outline.EffectColor = outline.EffectColor with { A = ToByte(a) }, end, duration).SetTarget(outline).SetLink(outline.Owner);

    public static Tweener<Vector2> DoAnchorPos(this TweenRunner runner, RectTransform rect, Vector2 end, float duration) =>
        runner.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration).SetTarget(rect).SetLink(rect.Owner);

    /// <summary>
    /// Leaves Y as it finds it, so it can run beside DoAnchorPosY on the same rect.
    /// </summary>
    public static Tweener<float> DoAnchorPosX(this TweenRunner runner, RectTransform rect, float end, float duration) =>
        runner.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, end, duration).SetTarget(rect).SetLink(rect.Owner);

    public static Tweener<float> DoAnchorPosY(this TweenRunner runner, RectTransform rect, float end, float duration) =>
        runner.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, end, duration).SetTarget(rect).SetLink(rect.Owner);

    public static Tweener<Vector2> DoSizeDelta(this TweenRunner runner, RectTransform rect, Vector2 end, float duration) =>
        runner.To(() => rect.SizeDelta, s => rect.SizeDelta = s, end, duration).SetTarget(rect).SetLink(rect.Owner);

    public static Tweener<float> DoFillAmount(this TweenRunner runner, Image image, float end, float duration) =>
        runner.To(() => image.FillAmount, f => image.FillAmount = f, end, duration).SetTarget(image).SetLink(image.Owner);

    public static Tweener<float> DoValue(this TweenRunner runner, Slider slider, float end, float duration) =>
        runner.To(() => slider.Value, v => slider.Value = v, end, duration).SetTarget(slider).SetLink(slider.Owner);

    /// <summary>
    /// Rounds before the cast, which would otherwise cut the fraction off, and clamps so that a
    /// share past the end cannot leave the byte range: 0.5 gives 127.5 and becomes 128, while 1.2
    /// gives 306 and becomes 255.
    /// </summary>
    private static byte ToByte(float alpha) => (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f);
}
