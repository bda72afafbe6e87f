/*
 * Builds a harmonic recipe for each note and plays it as a held tone, where gate scales how much
 * of the requested time is held.
 */
using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Instruments;

/// <summary>A rounded square wave (odd harmonics, rolled off): a woody clarinet-like toy lead.</summary>
internal sealed class SoftSquare(double brightness = 4, double gate = 1) : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity)
    {
        const double release = 0.07;
        var held = seconds * gate;
        var harmonics = new double[15];
        for (var n = 1; n <= harmonics.Length; n++)
            harmonics[n - 1] = n % 2 == 1 ? Math.Exp(-(n - 1) / brightness) / n : 0.04 / n;
        var note = Additive.Held(frequency, held + release, harmonics,
            t => Env.Adsr(t, 0.012, 0.12, 0.65, held, release), 0.003, 5.5);
        return Signal.Scale(note, velocity);
    }
}
