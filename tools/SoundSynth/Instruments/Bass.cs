using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Instruments;

/// <summary>Round plucked bass: a few low harmonics that fade like a plucked string.</summary>
internal sealed class Bass(double decay = 0.45) : IInstrument
{
    private static readonly double[] Harmonics = [1, 0.4, 0.16, 0.07, 0.03];

    public float[] Play(double frequency, double seconds, double velocity)
    {
        const double release = 0.06;
        var note = Additive.Held(frequency, seconds + release, Harmonics,
            t => Env.Strike(t, 0.006, decay) * Env.Adsr(t, 0.001, 1, 1, seconds, release));
        return Signal.Scale(note, velocity);
    }
}
