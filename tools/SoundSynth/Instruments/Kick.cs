using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Instruments;

/// <summary>Soft round bass drum: a quick downward pitch sweep, no beater click. The pitch argument is ignored.</summary>
internal sealed class Kick(double tau = 0.11) : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity)
    {
        var length = Synth.Samples(tau * 5);
        var note = new float[length];
        var phase = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            phase += 2 * Math.PI * (52 + 85 * Math.Exp(-t / 0.025)) / Synth.SampleRate;
            note[i] = (float)(Math.Sin(phase) * Env.Strike(t, 0.003, tau) * velocity);
        }

        Env.EndSoftly(note, 0.03);
        return note;
    }
}
