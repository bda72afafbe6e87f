using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Clips;

/// <summary>The friendly toy engine: each "putt" is a round thump, a puff of exhaust and a little pop.</summary>
internal sealed class ToyEngine(Rng rng)
{
    public float[] Putt(double pitch, double velocity)
    {
        var putt = new float[Synth.Samples(0.16)];
        var thump = Osc.Glide(0.15, t => 82 * pitch * (1 + 0.4 * Math.Exp(-t / 0.01)), t => Env.Strike(t, 0.002, 0.032), [1, 0.5, 0.22, 0.08]);
        var puff = Noise.Band(rng, Synth.Samples(0.09), 220 * pitch, 1000 * pitch);
        for (var i = 0; i < puff.Length; i++)
            puff[i] *= (float)Env.Strike(i / (double)Synth.SampleRate, 0.003, 0.016);
        var pop = Osc.Glide(0.08, _ => 185 * pitch, t => Env.Strike(t, 0.0015, 0.012), [1, 0.3]);
        Signal.Mix(putt, thump, 0, 0.7);
        Signal.Mix(putt, puff, 0, 0.9);
        Signal.Mix(putt, pop, 0, 0.22);
        Env.EndSoftly(putt, 0.02);
        return Signal.Scale(putt, velocity);
    }

    /// <summary>The starter turning the engine over: a low "rrr" that rises a little.</summary>
    public float[] Crank(double seconds) =>
        Osc.Glide(seconds,
            t => 48 + 22 * t / seconds,
            t => Env.Adsr(t, 0.04, 0.1, 0.8, seconds - 0.08, 0.07) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 17 * t)),
            [1, 0.55, 0.3, 0.18, 0.1]);
}
