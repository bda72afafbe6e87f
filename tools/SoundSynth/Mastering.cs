using LittleHands.SoundSynth.Analysis;
using LittleHands.SoundSynth.Clips;
using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth;

/// <summary>Turns a raw render into the committed samples: clean edges, the clip's level, 16-bit.</summary>
internal static class Mastering
{
    /// <summary>No sample goes above this, leaving room under the -1 dBFS limit for resampling on playback.</summary>
    public const double CeilingDb = -1.5;

    /// <summary>Effects start after this much silence, so their first 5 ms are silent and the attack ramps up from zero.</summary>
    public const double LeadInSeconds = 0.005;

    public static short[] Master(ClipDefinition clip, float[] raw)
    {
        if (raw.Any(x => !float.IsFinite(x)))
            throw new SoundSynthException($"{clip.Name} rendered a sample that is not a number");
        return MasterFinite(clip, raw);
    }

    private static short[] MasterFinite(ClipDefinition clip, float[] raw) => clip.Kind switch
    {
        ClipKind.Silence => new short[raw.Length],
        ClipKind.Effect => Quantize(Level(CleanEffect(raw), clip.TargetDb)),
        _ => Quantize(Level(CleanLoop(raw, clip.Kind), clip.TargetDb)),
    };

    private static float[] CleanEffect(float[] raw)
    {
        var signal = Biquad.HighPass(20).Process((float[])raw.Clone());
        var peak = Signal.Peak(signal);
        if (peak == 0)
            throw new SoundSynthException("an effect rendered as silence");

        var floor = peak * Synth.DbToGain(-50);
        var first = Array.FindIndex(signal, x => Math.Abs(x) > floor * 0.05);
        var last = Array.FindLastIndex(signal, x => Math.Abs(x) > floor);
        var start = Math.Max(0, first - Synth.Samples(0.001));
        var end = Math.Min(signal.Length, last + Synth.Samples(0.03));
        var lead = Synth.Samples(LeadInSeconds);
        var result = new float[lead + end - start];
        Array.Copy(signal, start, result, lead, end - start);

        var body = result.AsSpan(lead).ToArray();
        Signal.FadeIn(body, Synth.Samples(0.002));
        Signal.FadeOut(body, Synth.Samples(0.06));
        body.CopyTo(result, lead);
        return result;
    }

    /// <summary>
    /// Removes any offset (a constant keeps the loop seamless) and chooses where the file starts: at an upward zero
    /// crossing where the 100 ms before and after sound alike, so the very first play starts softly and the seam
    /// sits where nothing changes. Music may only start within its last half second, a pickup into the first bar.
    /// </summary>
    private static float[] CleanLoop(float[] raw, ClipKind kind)
    {
        var mean = raw.Average(x => (double)x);
        var signal = raw.Select(x => (float)(x - mean)).ToArray();
        var n = signal.Length;
        var energy = new double[3 * n + 1];
        for (var i = 0; i < 3 * n; i++)
            energy[i + 1] = energy[i] + signal[i % n] * (double)signal[i % n];

        var side = Synth.Samples(0.1);
        var near = Synth.Samples(0.005);
        double Db(int from, int length) => 10 * Math.Log10((energy[from + length] - energy[from]) / length + 1e-12);
        var overall = Db(0, n);
        var candidates = kind == ClipKind.Music ? Enumerable.Range(n - Synth.Samples(0.45), Synth.Samples(0.45)) : Enumerable.Range(0, n);
        var best = 0;
        var bestScore = double.MaxValue;
        foreach (var i in candidates)
        {
            var before = signal[(i - 1 + n) % n];
            if (!(before <= 0 && signal[i] > 0))
                continue;
            var at = i % n + n;
            var balance = Math.Abs(Db(at - side, side) - Db(at, side));
            var quiet = Math.Max(Db(at - near, 2 * near) - overall, -20);
            var score = balance + 0.1 * quiet;
            if (score < bestScore)
                (best, bestScore) = (i % n, score);
        }

        return Signal.Rotate(signal, best);
    }

    private static float[] Level(float[] signal, double targetDb)
    {
        var active = Meter.ActiveRms(signal);
        var peak = Signal.Peak(signal);
        var gain = Synth.DbToGain(targetDb) / active;
        gain = Math.Min(gain, Synth.DbToGain(CeilingDb) / peak);
        return Signal.Scale(signal, gain);
    }

    private static short[] Quantize(float[] signal) =>
        signal.Select(x => (short)Math.Clamp(Math.Round(x * 32767.0), -32767, 32767)).ToArray();
}
