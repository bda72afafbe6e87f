using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering;

public static class ColorExtensions
{
    /// <summary>A straight-alpha colour with its alpha multiplied again by <paramref name="alpha"/>, premultiplied for drawing.</summary>
    public static Color Premultiply(this Color straight, float alpha = 1f)
    {
        var a = straight.A / 255f * Math.Clamp(alpha, 0f, 1f);
        return new Color(ToByte(straight.R * a), ToByte(straight.G * a), ToByte(straight.B * a), ToByte(255f * a));
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
