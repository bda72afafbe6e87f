/*
 * Builds a fixed 0.6 s note, whatever length is asked for, from a sine and a weaker second
 * harmonic under a struck envelope.
 */
using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Instruments;

/// <summary>Soft tom-tom for drum fills: a round tone that drops a little in pitch.</summary>
internal sealed class Tom : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity)
    {
        var length = Synth.Samples(0.6);
        var note = new float[length];
        var phase = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            // Adding up phase step by step keeps the wave continuous while the pitch falls from
            // 1.25 times the frequency towards it.
            phase += 2 * Math.PI * frequency * (1 + 0.25 * Math.Exp(-t / 0.04)) / Synth.SampleRate;
            note[i] = (float)((Math.Sin(phase) + 0.15 * Math.Sin(2 * phase)) * Env.Strike(t, 0.003, 0.12) * velocity);
        }

        Env.EndSoftly(note, 0.03);
        return note;
    }
}
