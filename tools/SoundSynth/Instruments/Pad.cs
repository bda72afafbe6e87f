/*
 * Sums two held tones tuned slightly apart, with different vibrato rates, so that they drift
 * against each other.
 */
using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Instruments;

/// <summary>Slow, warm string-like pad: two slightly detuned soft voices that breathe in and out.</summary>
internal sealed class Pad(double attack = 0.6, double release = 0.9) : IInstrument
{
    private static readonly double[] Harmonics = [1, 0.35, 0.18, 0.08, 0.05, 0.025];

    public float[] Play(double frequency, double seconds, double velocity)
    {
        Func<double, double> envelope = t => Env.Adsr(t, attack, 1.0, 0.85, seconds, release);
        // At 440 Hz the voices sit near 441.0 and 439.0 Hz, beating about twice a second. Equal
        // durations give equal lengths, so the sum cuts nothing off.
        var a = Additive.Held(frequency * 1.0023, seconds + release, Harmonics, envelope, 0.002, 4.1);
        var b = Additive.Held(frequency / 1.0023, seconds + release, Harmonics, envelope, 0.002, 3.3);
        return Signal.Scale(Signal.Sum(a.Length, a, b), 0.5 * velocity);
    }
}
