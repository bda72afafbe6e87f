/*
 * Builds notes by adding sine waves, in two ways. Strike gives each partial its own decay and then
 * applies mallet damping to the sum, while Held keeps harmonics locked to one running phase under
 * a shared envelope. Both skip tones at or above 0.45 of the sample rate, which keeps them clear
 * of aliasing.
 */
using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Instruments;

/// <summary>Struck tones built from decaying sine partials (marimba, xylophone, bells).</summary>
internal static class Additive
{
    /// <param name="damp">After this many seconds the note is damped (the mallet hand stops the bar).</param>
    public static float[] Strike(double frequency, double velocity, IReadOnlyList<Partial> partials, double attack, double damp = double.MaxValue)
    {
        var longest = partials.Max(p => p.Tau);
        // Six time constants leave e^-6, about 0.25% of the level, and half a second of damping
        // leaves even less. The shorter limit wins: a longest tau of 0.9 with no damping rings
        // about 5.4 s. An empty partial list throws at Max.
        var ring = Math.Min(attack + 6 * longest, damp + 0.5);
        var length = Synth.Samples(ring) + 1;
        var note = new float[length];
        foreach (var partial in partials)
        {
            var f = frequency * partial.Ratio;
            if (f >= Synth.SampleRate * 0.45)
                continue;
            var w = 2 * Math.PI * f / Synth.SampleRate;
            for (var i = 0; i < length; i++)
            {
                var t = i / (double)Synth.SampleRate;
                note[i] += (float)(partial.Amplitude * Env.Strike(t, attack, partial.Tau) * Math.Sin(w * i));
            }
        }

        for (var i = 0; i < length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            var damping = t > damp ? Math.Exp(-(t - damp) / 0.07) : 1;
            note[i] = (float)(note[i] * velocity * damping);
        }

        // The note is cut at a finite length, so this fade removes the remaining step.
        Env.EndSoftly(note, 0.02);
        return note;
    }

    /// <summary>A held tone from harmonics, each given as an amplitude; <paramref name="envelope"/> shapes it over time.</summary>
    public static float[] Held(double frequency, double seconds, IReadOnlyList<double> harmonics, Func<double, double> envelope, double vibratoDepth = 0, double vibratoRate = 5)
    {
        var length = Synth.Samples(seconds) + 1;
        var note = new float[length];
        var phase = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            // Depth is a fraction of the frequency and grows to full over 0.4 s, so a note starts
            // steady.
            var vibrato = vibratoDepth * Math.Min(1, t / 0.4) * Math.Sin(2 * Math.PI * vibratoRate * t);
            // Accumulating phase keeps the wave continuous while vibrato changes the pitch;
            // multiplying the current frequency by time would make it jump.
            phase += 2 * Math.PI * frequency * (1 + vibrato) / Synth.SampleRate;
            var sample = 0.0;
            for (var h = 0; h < harmonics.Count; h++)
            {
                // Harmonics rise in frequency, so the first one too high ends the loop.
                if (frequency * (h + 1) >= Synth.SampleRate * 0.45)
                    break;
                sample += harmonics[h] * Math.Sin((h + 1) * phase);
            }

            note[i] = (float)(sample * envelope(t));
        }

        return note;
    }
}
