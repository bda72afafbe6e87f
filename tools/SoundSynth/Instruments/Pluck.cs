/*
 * Feeds a short filtered noise burst into a delay loop whose length sets the pitch, with the
 * output array itself serving as the delay line. Each pass averages neighbouring samples, so highs
 * fade faster than lows.
 */
using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Instruments;

/// <summary>Plucked string (Karplus-Strong with a fractional delay so it stays in tune): ukulele-like strums.</summary>
internal sealed class Pluck(Rng rng, double sustain = 0.996) : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity)
    {
        var ring = seconds + 0.12;
        var length = Synth.Samples(Math.Min(ring, 3)) + 1;
        var output = new float[length];
        // Averaging two neighbouring samples adds half a sample of delay, so it is subtracted here
        // to make the full loop one period.
        var delay = Synth.SampleRate / frequency - 0.5;
        var burst = (int)Math.Ceiling(delay) + 2;
        var excitation = rng.WhiteNoise(burst);
        Biquad.LowPass(Math.Min(frequency * 4, 4000)).Process(Biquad.LowPass(Math.Min(frequency * 4, 4000)).Process(excitation));
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            // After the key is released, stronger loss per pass damps the string quickly.
            var loss = t > seconds ? 0.97 : sustain;
            // Waiting until delay + 1 keeps both read positions at zero or later.
            var feedback = i >= delay + 1 ? loss * 0.5 * (Read(output, i - delay) + Read(output, i - delay - 1)) : 0;
            output[i] = (float)((i < burst ? excitation[i] * 0.8 : 0) + feedback);
        }

        Signal.FadeIn(output, Synth.Samples(0.003));
        Env.EndSoftly(output, 0.03);
        return Signal.Scale(output, velocity);
    }

    private static double Read(float[] buffer, double position)
    {
        // Interpolates between two samples: position 10.25 gives three quarters of sample 10 and
        // one quarter of sample 11.
        var index = (int)Math.Floor(position);
        var fraction = position - index;
        var a = index >= 0 ? buffer[index] : 0;
        var b = index + 1 >= 0 && index + 1 < buffer.Length ? buffer[index + 1] : 0;
        return a + (b - a) * fraction;
    }
}
