/*
 * Passes alpha reads and writes straight to the renderer and keeps no copy, so changes made to the
 * renderer elsewhere show here.
 */
using LittleHands.Engine.Rendering;

namespace LittleHands.Engine.Animation;

/// <summary>Lets animations fade a <see cref="SpriteRenderer"/>.</summary>
public sealed class SpriteRendererAlpha : IAlphaTarget
{
    private readonly SpriteRenderer _renderer;

    public SpriteRendererAlpha(SpriteRenderer renderer)
    {
        _renderer = renderer;
    }

    public float Alpha
    {
        get => _renderer.Alpha;
        set => _renderer.Alpha = value;
    }
}
