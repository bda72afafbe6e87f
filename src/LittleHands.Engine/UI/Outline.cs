using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.UI;

/// <summary>
/// Draws the graphic on the same object again behind itself, shifted by the distance in each
/// diagonal (and, if asked, each straight) direction, in the effect colour.
/// </summary>
public sealed class Outline : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 128);

    /// <summary>Canvas units.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, 1f);

    /// <summary>Multiplies the effect colour by the graphic's own alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    public bool EightDirections { get; set; }

    /// <summary>The effect colour's alpha, 0..1; what a flash tweens.</summary>
    public float Alpha
    {
        get => EffectColor.A / 255f;
        set => EffectColor = new Color(EffectColor.R, EffectColor.G, EffectColor.B, (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f));
    }

    protected override void OnAttached()
    {
        if (Owner.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Outline = this;
        }
    }

    protected override void OnDestroy()
    {
        if (Owner.GetComponent<Graphic>() is { } graphic && graphic.Outline == this)
        {
            graphic.Outline = null;
        }
    }
}
