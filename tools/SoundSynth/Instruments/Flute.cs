/*
 * Layers band-passed noise over a held harmonic tone, giving both the same hold and release so
 * they end together. Notes draw from the shared generator, so repeated notes differ and playing
 * order matters.
 */
using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Instruments;

/// <summary>Soft flute: near-sine tone with a breathy attack and a gentle vibrato that grows in.</summary>
internal sealed class Flute(Rng rng) : IInstrument
{
    private static readonly double[] Harmonics = [1, 0.22, 0.08, 0.03];

    public float[] Play(double frequency, double seconds, double velocity)
    {
        const double release = 0.18;
        var tone = Additive.Held(frequency, seconds + release, Harmonics,
            t => Env.Adsr(t, 0.07, 0.25, 0.82, seconds, release), 0.004, 5.2);

        var breath = rng.WhiteNoise(tone.Length);
        Biquad.BandPass(frequency * 2, 1.5).Process(breath);
        for (var i = 0; i < tone.Length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            // Breath gain falls from 0.30 at the onset to a steady 0.05.
            var chiff = 0.25 * Math.Exp(-t / 0.05) + 0.05;
            tone[i] = (float)((tone[i] + breath[i] * chiff * Env.Adsr(t, 0.02, 0.1, 1, seconds, release)) * velocity);
        }

        return tone;
    }
}
