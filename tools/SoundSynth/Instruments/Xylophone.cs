/*
 * Describes a struck bar as four decaying partials for Additive.Strike to render, without using
 * the requested length.
 */
namespace LittleHands.SoundSynth.Instruments;

/// <summary>Bright, short wooden bar (overtone a twelfth up).</summary>
internal sealed class Xylophone : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity)
    {
        // Higher bars ring shorter: 523 Hz gives 0.32, 2092 Hz gives 0.16.
        var tau = Math.Clamp(0.32 * Math.Sqrt(523 / frequency), 0.1, 0.5);
        Partial[] partials =
        [
            new(1, 1, tau),
            new(3.0, 0.35, tau * 0.35),
            new(6.1, 0.12, tau * 0.15),
            new(10.4, 0.04, 0.012),
        ];
        return Additive.Strike(frequency, velocity, partials, 0.001);
    }
}
