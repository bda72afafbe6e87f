using Microsoft.Xna.Framework;

namespace Tools.Filters.Randomizers;

/// <summary>
/// The uniform numbers the randomizing filters draw. A brush built for a scene hands its filters
/// the engine's own generator, so one seed replays a whole session; a filter made without one
/// draws from the shared process-wide generator.
/// </summary>
internal static class RandomSource
{
    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>], whichever way round they are given.</summary>
    public static float Range(Random random, float min, float max) => min + (max - min) * random.NextSingle();

    /// <summary>A uniform point inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle(Random random)
    {
        // The square root spreads the points evenly over the disc rather than bunching them at its centre.
        var angle = random.NextSingle() * MathHelper.TwoPi;
        var radius = MathF.Sqrt(random.NextSingle());
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
