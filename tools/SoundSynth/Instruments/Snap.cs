/*
 * Shapes one band-passed noise burst with overlapping strike envelopes. The length is fixed at
 * 0.25 s, whatever pitch or hold time is asked for.
 */
using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Instruments;

/// <summary>Soft hand clap: three quick puffs of mid noise and a short airy tail.</summary>
internal sealed class Snap(Rng rng) : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity)
    {
        var length = Synth.Samples(0.25);
        var noise = rng.WhiteNoise(length);
        Biquad.BandPass(1600, 1.1).Process(noise);
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            var puffs = 0.0;
            // Puffs start at 0, 9 and 18 ms, the tail joining the last; Strike returns zero before
            // each start.
            for (var k = 0; k < 3; k++)
                puffs += Env.Strike(t - k * 0.009, 0.0015, 0.006);
            noise[i] = (float)(noise[i] * (0.7 * puffs + Env.Strike(t - 0.018, 0.002, 0.045)) * velocity);
        }

        Env.EndSoftly(noise, 0.02);
        return noise;
    }
}
