/*
 * Synthesises a horn note sample by sample, with up to twelve harmonics on one accumulated phase.
 * The brightness changes over time, which is why it runs its own loop instead of using fixed
 * harmonic amplitudes.
 */
using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Instruments;

/// <summary>Soft toy horn for fanfares: harmonics open up during the attack ("bwah"), then mellow.</summary>
internal sealed class Brass : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity)
    {
        const double release = 0.12;
        var length = Synth.Samples(seconds + release) + 1;
        var note = new float[length];
        var phase = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            // Ratio between successive harmonics before the 1/n factor: 0.25 at the start, 0.585
            // at 0.05 s, then easing to 0.48 by 0.4 s.
            var open = 0.25 + 0.35 * Math.Min(1, t / 0.05) - 0.12 * Math.Min(1, t / 0.4);
            // The note starts 1.5% flat and slides up to pitch within about a tenth of a second.
            var bend = 1 - 0.015 * Math.Exp(-t / 0.03);
            var vibrato = 0.003 * Math.Min(1, t / 0.3) * Math.Sin(2 * Math.PI * 5.5 * t);
            phase += 2 * Math.PI * frequency * bend * (1 + vibrato) / Synth.SampleRate;
            var sample = 0.0;
            var amplitude = 1.0;
            for (var n = 1; n <= 12 && frequency * n < Synth.SampleRate * 0.45; n++)
            {
                sample += amplitude / n * Math.Sin(n * phase);
                amplitude *= open;
            }

            note[i] = (float)(sample * Env.Adsr(t, 0.025, 0.2, 0.75, seconds, release) * velocity);
        }

        return note;
    }
}
