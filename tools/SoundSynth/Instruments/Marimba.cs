namespace LittleHands.SoundSynth.Instruments;

/// <summary>Warm wooden bar: the bar's tuned fourth-harmonic overtone and a short knock of the mallet.</summary>
internal sealed class Marimba : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity)
    {
        var tau = Math.Clamp(0.55 * Math.Sqrt(262 / frequency), 0.12, 0.9);
        Partial[] partials =
        [
            new(1, 1, tau),
            new(3.93, 0.28 * velocity, tau * 0.28),
            new(9.2, 0.07 * velocity, tau * 0.1),
            new(6.3, 0.12, 0.008),
        ];
        return Additive.Strike(frequency, velocity, partials, 0.0015, seconds + 0.25);
    }
}
