namespace LittleHands.SoundSynth.Dsp;

/// <summary>Plain operations on mono sample arrays.</summary>
internal static class Signal
{
    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="offset"/>; what falls past the end is dropped.</summary>
    public static void Mix(float[] target, float[] source, int offset, double gain = 1)
    {
        var start = Math.Max(0, -offset);
        var end = Math.Min(source.Length, target.Length - offset);
        for (var i = start; i < end; i++)
            target[offset + i] += (float)(source[i] * gain);
    }

    /// <summary>Adds around a loop: what rings past the end comes back in at the start, so the loop stays seamless.</summary>
    public static void MixWrapped(float[] loop, float[] source, int offset, double gain = 1)
    {
        var n = loop.Length;
        var at = ((offset % n) + n) % n;
        for (var i = 0; i < source.Length; i++)
        {
            loop[at] += (float)(source[i] * gain);
            if (++at == n)
                at = 0;
        }
    }

    public static float[] Scale(float[] signal, double gain)
    {
        for (var i = 0; i < signal.Length; i++)
            signal[i] = (float)(signal[i] * gain);
        return signal;
    }

    public static float[] Sum(int length, params float[][] parts)
    {
        var sum = new float[length];
        foreach (var part in parts)
            Mix(sum, part, 0);
        return sum;
    }

    /// <summary>
    /// Runs a time-invariant process (filters, reverb) on one cycle of a loop as if the loop had been
    /// playing for a while: the cycle is repeated, processed, and the last repetition is kept, so the
    /// filter state at the end flows into the start.
    /// </summary>
    public static float[] ProcessLoop(float[] cycle, Func<float[], float[]> process, int warmUpCycles = 2)
    {
        var n = cycle.Length;
        var repeated = new float[n * (warmUpCycles + 1)];
        for (var k = 0; k <= warmUpCycles; k++)
            Array.Copy(cycle, 0, repeated, k * n, n);
        var processed = process(repeated);
        var result = new float[n];
        Array.Copy(processed, n * warmUpCycles, result, 0, n);
        return result;
    }

    /// <summary>The same loop started <paramref name="offset"/> samples later.</summary>
    public static float[] Rotate(float[] loop, int offset)
    {
        var n = loop.Length;
        var result = new float[n];
        for (var i = 0; i < n; i++)
            result[i] = loop[(i + offset) % n];
        return result;
    }

    public static void FadeIn(float[] signal, int samples)
    {
        samples = Math.Min(samples, signal.Length);
        for (var i = 0; i < samples; i++)
            signal[i] *= (float)RaisedCosine(i / (double)samples);
    }

    public static void FadeOut(float[] signal, int samples)
    {
        samples = Math.Min(samples, signal.Length);
        var n = signal.Length;
        for (var i = 0; i < samples; i++)
            signal[n - 1 - i] *= (float)RaisedCosine(i / (double)samples);
    }

    public static double Peak(float[] signal)
    {
        var peak = 0.0;
        foreach (var x in signal)
            peak = Math.Max(peak, Math.Abs(x));
        return peak;
    }

    /// <summary>0 at 0, 1 at 1, with a smooth start and end.</summary>
    public static double RaisedCosine(double t) => t <= 0 ? 0 : t >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * t);
}
