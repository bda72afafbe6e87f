namespace LittleHands.Engine.Audio;

/// <summary>
/// The game gives pitch as a speed multiplier; the sound device takes octaves from -1 to 1. The
/// silent clock uses the same clamped rate so the two keep the same time.
/// </summary>
public static class AudioPitch
{
    public const float MinOctaves = -1f;
    public const float MaxOctaves = 1f;

    public static float ToOctaves(float multiplier)
    {
        if (float.IsNaN(multiplier))
        {
            return 0f;
        }

        // Zero and below have no octave; they play as low as the device goes.
        return multiplier <= 0f ? MinOctaves : Math.Clamp(MathF.Log2(multiplier), MinOctaves, MaxOctaves);
    }

    /// <summary>How fast clip time runs at <paramref name="multiplier"/> once clamped: 0.5 to 2.</summary>
    public static double PlaybackRate(float multiplier) => Math.Pow(2.0, ToOctaves(multiplier));
}
