namespace LittleHands.SoundSynth.Dsp;

/// <summary>Tones whose pitch and loudness follow curves over time (chirps, sirens, bubbles, hoots).</summary>
internal static class Osc
{
    private static readonly double[] PureHarmonics = [1];

    /// <param name="frequency">Hz at time t in seconds.</param>
    /// <param name="envelope">gain at time t.</param>
    /// <param name="harmonics">amplitude of each harmonic, the fundamental first.</param>
    public static float[] Glide(double seconds, Func<double, double> frequency, Func<double, double> envelope, IReadOnlyList<double>? harmonics = null)
    {
        harmonics ??= PureHarmonics;
        var length = Synth.Samples(seconds) + 1;
        var tone = new float[length];
        var phase = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            var f = frequency(t);
            phase += 2 * Math.PI * f / Synth.SampleRate;
            var sample = 0.0;
            for (var h = 0; h < harmonics.Count && f * (h + 1) < Synth.SampleRate * 0.45; h++)
                sample += harmonics[h] * Math.Sin((h + 1) * phase);
            tone[i] = (float)(sample * envelope(t));
        }

        return tone;
    }
}
