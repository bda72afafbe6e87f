/*
 * Generates noise arrays from a caller's Rng, shaped by filtering white noise. Each call advances
 * that generator, so the order of calls affects the samples that later users of it receive.
 */
namespace LittleHands.SoundSynth.Dsp;

/// <summary>Coloured noise for textures (rain, breeze, scratches).</summary>
internal static class Noise
{
    /// <summary>Pink noise (equal energy per octave), roughly in [-1, 1].</summary>
    public static float[] Pink(Rng rng, int length)
    {
        var noise = new float[length];
        double b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (var i = 0; i < length; i++)
        {
            var white = rng.NextSigned();
            // Each running sum forgets at its own speed; slow ones carry the lows and fast ones
            // the highs, and together they approximate the pink slope.
            b0 = 0.99886 * b0 + white * 0.0555179;
            b1 = 0.99332 * b1 + white * 0.0750759;
            b2 = 0.96900 * b2 + white * 0.1538520;
            b3 = 0.86650 * b3 + white * 0.3104856;
            b4 = 0.55000 * b4 + white * 0.5329522;
            b5 = -0.7616 * b5 - white * 0.0168980;
            noise[i] = (float)((b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362) * 0.11);
            // Set after the output is computed, so b6 adds the previous sample's white noise.
            b6 = white * 0.115926;
        }

        return noise;
    }

    /// <summary>White noise limited to a band.</summary>
    public static float[] Band(Rng rng, int length, double low, double high)
    {
        var noise = rng.WhiteNoise(length);
        // The result can be ignored because the filter works in place.
        Biquad.HighPass(low).Process(noise);
        return Biquad.LowPass(high).Process(noise);
    }
}
