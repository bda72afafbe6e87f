/*
 * Gathers problems from the measured clips, the folder's contents and total size, and optionally a
 * fresh render, then reports them together. A failed rule adds to one list instead of stopping the
 * run, so a single pass shows them all. The list alone decides the exit code; the loop figures are
 * printed for information.
 */
using System.Globalization;
using LittleHands.SoundSynth.Analysis;
using LittleHands.SoundSynth.Clips;

namespace LittleHands.SoundSynth.Commands;

/// <summary>
/// "check": every committed clip keeps the rules of <see cref="ClipChecker"/>, the folder holds nothing else and fits
/// its budget, and (unless --fast) a fresh render is byte for byte the committed file.
/// </summary>
internal static class CheckCommand
{
    public static int Run(RepoPaths paths, bool fast)
    {
        var rows = CommittedClips.Measure(paths);
        var problems = rows.SelectMany(r => ClipChecker.Check(r.Clip, r.Measurement)).ToList();
        problems.AddRange(CommittedClips.Strays(paths).Select(f => $"{Path.GetRelativePath(paths.Root, f)}: not a clip of the game"));
        var bytes = rows.Sum(r => r.Measurement.Bytes);
        // A total exactly on the budget still passes.
        if (bytes > ClipChecker.FolderBudgetBytes)
            problems.Add($"the clips take {bytes / 1048576.0:F2} MB, over the {ClipChecker.FolderBudgetBytes / 1048576} MB budget");

        if (!fast)
        {
            var rendered = ClipRenderer.Render(ClipCatalog.All);
            foreach (var clip in ClipCatalog.All)
            {
                // Compares whole files, header included, so a change to the synthesis, mastering
                // or WAV writing that alters any byte shows up until the clips are rendered again.
                if (!rendered[clip.Name].AsSpan().SequenceEqual(File.ReadAllBytes(paths.ClipFile(clip.Name))))
                    problems.Add($"{clip.Name}: the committed file differs from a fresh render (run the \"all\" command)");
            }
        }

        foreach (var (clip, m) in rows.Where(r => r.Clip.Kind is ClipKind.Loop or ClipKind.Music))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"[SoundSynth] loop {clip.Name}: seam step {m.SeamStep:F5} (largest step near it {m.StepsNearSeam:F5}), first sample {m.FirstSample:F5}, first/last 100 ms {m.HeadRmsDb:F1}/{m.TailRmsDb:F1} dBFS"));
        }

        foreach (var problem in problems)
            Console.Error.WriteLine($"[SoundSynth] error: {problem}");
        Console.WriteLine(problems.Count == 0
            ? $"[SoundSynth] {rows.Count} clips pass{(fast ? "" : " and regenerate identically")}"
            : $"[SoundSynth] {problems.Count} problem(s)");
        // The caller gets 0 for a clean pass and 1 for any number of problems.
        return problems.Count == 0 ? 0 : 1;
    }
}
