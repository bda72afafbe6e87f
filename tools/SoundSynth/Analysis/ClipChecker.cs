/*
 * Compares a clip's measurements with fixed limits and returns a message for each one broken.
 * Checks run on after a failure, so one call reports all of a clip's problems, and an empty list
 * means it passed. Format, peak and offset are tested for every clip, then the rules for its kind,
 * then length and level.
 */
using LittleHands.SoundSynth.Clips;

namespace LittleHands.SoundSynth.Analysis;

/// <summary>The rules every committed clip must keep; each broken rule is one line of the returned list.</summary>
internal static class ClipChecker
{
    public const double PeakLimitDb = -1.0;
    /// <summary>
    /// In amplitude, -40 dBFS is 0.01 of full scale.
    /// </summary>
    public const double EdgeLimitDb = -40;
    public const double LoopStartLimit = 0.03;
    public const double LoopEdgeRmsToleranceDb = 6;
    public const double LevelToleranceDb = 1;
    public const long FolderBudgetBytes = 8L * 1024 * 1024;

    public static List<string> Check(ClipDefinition clip, ClipMeasurement m)
    {
        var problems = new List<string>();
        void Fail(string text) => problems.Add($"{clip.Name}: {text}");

        if (m.Channels != 1 || m.BitsPerSample != 16)
            Fail($"is {m.Channels} channel(s) of {m.BitsPerSample} bits, not mono 16-bit");
        if (m.SampleRate is not (22050 or 44100))
            Fail($"sample rate {m.SampleRate} Hz, not 22050 (or 44100)");
        if (m.PeakDb >= PeakLimitDb)
            Fail($"peak {m.PeakDb:F2} dBFS is not below {PeakLimitDb} dBFS");
        if (Math.Abs(m.Dc) > 0.001)
            Fail($"DC offset {m.Dc:F5}");

        switch (clip.Kind)
        {
            // Only a peak of negative infinity passes, so a single nonzero sample is a failure.
            case ClipKind.Silence:
                if (m.PeakDb > double.NegativeInfinity)
                    Fail("should be pure silence");
                if (m.Seconds > 0.1)
                    Fail($"silence of {m.Seconds:F3} s is longer than it needs to be");
                break;
            case ClipKind.Effect:
                if (m.HeadPeakDb > EdgeLimitDb)
                    Fail($"first 5 ms reach {m.HeadPeakDb:F1} dBFS (a click at the start)");
                if (m.TailPeakDb > EdgeLimitDb)
                    Fail($"last 5 ms reach {m.TailPeakDb:F1} dBFS (cut off, clicks at the end)");
                if (Math.Abs(m.FirstSample) > 0.001 || Math.Abs(m.LastSample) > 0.001)
                    Fail($"does not start and end at zero ({m.FirstSample:F4}, {m.LastSample:F4})");
                break;
            // Loops and music land here. They may begin above zero, because what matters is how
            // the end runs into the start.
            default:
                if (Math.Abs(m.FirstSample) > LoopStartLimit)
                    Fail($"first sample {m.FirstSample:F4}: the first play would start with a click");
                // The jump is judged against the signal's own movement: steps of 0.01 nearby allow
                // a seam of 0.02. The floor of four 16-bit steps, about 0.00012, keeps a nearly
                // still seam from failing over rounding.
                if (m.SeamStep > Math.Max(2 * m.StepsNearSeam, 4 / 32768.0))
                    Fail($"seam jumps by {m.SeamStep:F4}, more than twice the largest step near it ({m.StepsNearSeam:F4})");
                if (Math.Abs(m.HeadRmsDb - m.TailRmsDb) > LoopEdgeRmsToleranceDb)
                    Fail($"first and last 100 ms differ by {Math.Abs(m.HeadRmsDb - m.TailRmsDb):F1} dB RMS");
                break;
        }

        if (clip.Kind == ClipKind.Music && m.Seconds < 30)
            Fail($"music loop of {m.Seconds:F1} s is shorter than 30 s");
        // Exactly 10 s and exactly 20 s both pass.
        if (clip.Name is "PuzzleDayAmbience" or "PuzzleNightAmbience" && m.Seconds is < 10 or > 20)
            Fail($"ambience loop of {m.Seconds:F1} s is not 10-20 s");
        // A clip off its target still passes when its peak is above the mastering ceiling less 0.2
        // dB. Silence is left out because its target is negative infinity, which gives no usable
        // difference.
        if (clip.Kind != ClipKind.Silence && !(Math.Abs(m.ActiveRmsDb - clip.TargetDb) <= LevelToleranceDb || m.PeakDb > Mastering.CeilingDb - 0.2))
            Fail($"level {m.ActiveRmsDb:F1} dBFS is off its target {clip.TargetDb} dBFS and the peak is not the limit");
        return problems;
    }
}
