using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Instruments;

/// <summary>Seed shaker or brushed hat: a puff of bright noise. The pitch argument is ignored; <paramref name="brightness"/> is the low edge of its noise in Hz.</summary>
internal sealed class Shaker(Rng rng, double tau = 0.035, double brightness = 5000) : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity)
    {
        var length = Synth.Samples(0.008 + tau * 5);
        var noise = rng.WhiteNoise(length);
        Biquad.HighPass(brightness, 0.8).Process(noise);
        Biquad.LowPass(9000).Process(noise);
        for (var i = 0; i < length; i++)
            noise[i] = (float)(noise[i] * Env.Strike(i / (double)Synth.SampleRate, 0.008, tau) * velocity);
        Env.EndSoftly(noise, 0.01);
        return noise;
    }
}
