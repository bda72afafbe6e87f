namespace LittleHands.SoundSynth.Instruments;

/// <summary>Small bell bar (celesta or music box when <paramref name="ring"/> is short): sparkle and chimes.</summary>
internal sealed class Glockenspiel(double ring = 1.0) : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity)
    {
        Partial[] partials =
        [
            new(1, 1, 0.9 * ring),
            new(2.76, 0.25, 0.25 * ring),
            new(5.40, 0.1, 0.08 * ring),
            new(8.93, 0.04, 0.03 * ring),
        ];
        return Additive.Strike(frequency, velocity, partials, 0.0012);
    }
}
