namespace LittleHands.SoundSynth.Analysis;

/// <summary>Level measurements in the units the docs use (full scale = 1).</summary>
internal static class Meter
{
    private const double BlockSeconds = 0.05;

    public static double Rms(ReadOnlySpan<float> signal)
    {
        if (signal.Length == 0)
            return 0;
        var sum = 0.0;
        foreach (var x in signal)
            sum += x * (double)x;
        return Math.Sqrt(sum / signal.Length);
    }

    /// <summary>
    /// RMS of the part of a clip you actually hear: 50 ms blocks, ignoring silent blocks (below -70 dBFS) and then
    /// those more than 10 dB under the average of the rest, in the spirit of gated loudness meters. A click and a
    /// song can be compared this way, where a whole-file RMS would count a click's silent tail.
    /// </summary>
    public static double ActiveRms(float[] signal)
    {
        var block = Synth.Samples(BlockSeconds);
        var powers = new List<double>();
        for (var start = 0; start < signal.Length; start += block)
        {
            var length = Math.Min(block, signal.Length - start);
            if (length < block / 5 && powers.Count > 0)
                break;
            var rms = Rms(signal.AsSpan(start, length));
            powers.Add(rms * rms);
        }

        var audible = powers.Where(p => p > Math.Pow(Synth.DbToGain(-70), 2)).ToList();
        if (audible.Count == 0)
            return 0;
        var gate = audible.Average() * 0.1;
        return Math.Sqrt(audible.Where(p => p >= gate).Average());
    }

    public static double Peak(ReadOnlySpan<float> signal)
    {
        var peak = 0.0;
        foreach (var x in signal)
            peak = Math.Max(peak, Math.Abs(x));
        return peak;
    }

    /// <summary>Largest jump between neighbouring samples.</summary>
    public static double MaxStep(ReadOnlySpan<float> signal)
    {
        var step = 0.0;
        for (var i = 1; i < signal.Length; i++)
            step = Math.Max(step, Math.Abs(signal[i] - signal[i - 1]));
        return step;
    }
}
