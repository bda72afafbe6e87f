using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Tweening;

/// <summary>Fades and tints of a sprite; each targets the renderer and dies with its object.</summary>
public static class SpriteRendererTweens
{
    public static Tweener<float> DoFade(this TweenRunner runner, SpriteRenderer renderer, float end, float duration) =>
        runner.To(() => renderer.Alpha, a => renderer.Alpha = a, end, duration).SetTarget(renderer).SetLink(renderer.Owner);

    public static Tweener<Vector4> DoColor(this TweenRunner runner, SpriteRenderer renderer, Color end, float duration) =>
        runner.To(() => renderer.Color, c => renderer.Color = c, end, duration).SetTarget(renderer).SetLink(renderer.Owner);
}
