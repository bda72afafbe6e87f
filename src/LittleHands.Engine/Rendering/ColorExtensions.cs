using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering;

public static class ColorExtensions
{
    /// <summary>A straight-alpha colour with its alpha multiplied again by <paramref name="alpha"/>, premultiplied for drawing.</summary>
    public static Color Premultiply(this Color straight, float alpha = 1f)
    {
        var a = straight.A / 255f * Math.Clamp(alpha, 0f, 1f);
        return new Color(straight.R / 255f * a, straight.G / 255f * a, straight.B / 255f * a, a);
    }
}
