namespace LittleHands.SoundSynth.Commands;

/// <summary>"measure": the table of the committed clips (length, peak, RMS) for docs/sounds.md.</summary>
internal static class MeasureCommand
{
    public static int Run(RepoPaths paths)
    {
        Console.WriteLine(ClipTable.Format(CommittedClips.Measure(paths)));
        return 0;
    }
}
