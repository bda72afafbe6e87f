/*
 * Holds the numbers ClipChecker judges a clip by. Of computes them in one go from the decoded
 * samples, using Meter for linear levels and Synth.GainToDb to turn those into decibels.
 */
namespace LittleHands.SoundSynth.Analysis;

/// <summary>What we measure of a committed clip. Levels in dBFS, steps and offsets in full-scale units.</summary>
internal sealed record ClipMeasurement(
    string Name,
    int SampleRate,
    int Channels,
    int BitsPerSample,
    int Samples,
    double PeakDb,
    double RmsDb,
    double ActiveRmsDb,
    double Dc,
    double HeadPeakDb,
    double TailPeakDb,
    double FirstSample,
    double LastSample,
    double SeamStep,
    double StepsNearSeam,
    double HeadRmsDb,
    double TailRmsDb,
    long Bytes)
{
    public double Seconds => Samples / (double)SampleRate;

    public static ClipMeasurement Of(string name, WavFile wav, long bytes)
    {
        var x = wav.ToFloats();
        var n = x.Length;
        // The windows are 5 ms and 100 ms, cut to the clip's length if it is shorter; 5 ms at
        // 22050 Hz is 110 samples.
        var edge = Math.Min(n, wav.SampleRate * 5 / 1000);
        var tenth = Math.Min(n, wav.SampleRate / 10);
        // At most 32 samples from each end, and no more than half the clip, so the two windows
        // never overlap.
        var near = Math.Min(n / 2, 32);
        // The step heard when a loop wraps from its last sample to its first.
        var seam = n > 1 ? Math.Abs(x[0] - x[n - 1]) : 0;
        var stepsNearSeam = Math.Max(Meter.MaxStep(x.AsSpan(0, near)), Meter.MaxStep(x.AsSpan(n - near, near)));
        // The guards for n == 0 are needed because Average throws on an empty array and there is
        // no first or last sample to read.
        return new ClipMeasurement(
            name, wav.SampleRate, wav.Channels, wav.BitsPerSample, n,
            Synth.GainToDb(Meter.Peak(x)),
            Synth.GainToDb(Meter.Rms(x)),
            Synth.GainToDb(Meter.ActiveRms(x)),
            n == 0 ? 0 : x.Average(v => (double)v),
            Synth.GainToDb(Meter.Peak(x.AsSpan(0, edge))),
            Synth.GainToDb(Meter.Peak(x.AsSpan(n - edge, edge))),
            n == 0 ? 0 : x[0],
            n == 0 ? 0 : x[n - 1],
            seam,
            stepsNearSeam,
            Synth.GainToDb(Meter.Rms(x.AsSpan(0, tenth))),
            Synth.GainToDb(Meter.Rms(x.AsSpan(n - tenth, tenth))),
            bytes);
    }
}
