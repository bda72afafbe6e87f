/*
 * Checks the catalogue against the disk in both directions: Measure walks the catalogue and needs
 * a file for each clip, while Strays walks the folder and reports files that no catalogue entry
 * claims.
 */
using LittleHands.SoundSynth.Analysis;
using LittleHands.SoundSynth.Clips;

namespace LittleHands.SoundSynth.Commands;

/// <summary>Reads and measures the WAV files in assets/Sources/Audio.</summary>
internal static class CommittedClips
{
    public static List<(ClipDefinition Clip, ClipMeasurement Measurement)> Measure(RepoPaths paths)
    {
        var rows = new List<(ClipDefinition, ClipMeasurement)>();
        foreach (var clip in ClipCatalog.All)
        {
            var file = paths.ClipFile(clip.Name);
            // The first missing file ends the whole run, so callers never get a table with gaps.
            if (!File.Exists(file))
                throw new SoundSynthException($"{file} is missing; run the \"all\" command");
            rows.Add((clip, ClipMeasurement.Of(clip.Name, WavFile.Read(file), new FileInfo(file).Length)));
        }

        return rows;
    }

    /// <summary>WAV files in the folder that no clip of the catalogue owns.</summary>
    public static IEnumerable<string> Strays(RepoPaths paths)
    {
        if (!Directory.Exists(paths.AudioFolder))
            return [];
        // Both sides are turned into full paths because the set compares strings exactly; another
        // spelling of the same path would count as a stray.
        var known = ClipCatalog.All.Select(c => Path.GetFullPath(paths.ClipFile(c.Name))).ToHashSet();
        return Directory.EnumerateFiles(paths.AudioFolder, "*.wav", SearchOption.AllDirectories)
            .Select(Path.GetFullPath)
            .Where(f => !known.Contains(f))
            .Order(StringComparer.Ordinal);
    }
}
