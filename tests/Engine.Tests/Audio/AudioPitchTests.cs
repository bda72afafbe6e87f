/*
 * Checks that AudioPitch.ToOctaves gives the base-2 logarithm of a speed multiplier clamped to
 * -1..1: 1.5 becomes 0.585, 3 stops at 1, zero and negatives at -1, and NaN gives 0.
 */
using LittleHands.Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioPitchTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1.5f, 0.5849625f)]
    [InlineData(0.75f, -0.4150375f)]
    [InlineData(3f, 1f)]
    [InlineData(0.25f, -1f)]
    [InlineData(0f, -1f)]
    [InlineData(-2f, -1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_speed_multiplier_becomes_octaves_within_the_device_range(float multiplier, float octaves)
    {
        Assert.Equal(octaves, AudioPitch.ToOctaves(multiplier), 5);
    }
}
