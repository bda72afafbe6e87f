/*
 * Resolves the requested names to clips, renders them together in memory, then writes each to its
 * place, creating folders as needed; no names means the whole catalogue.
 */
using LittleHands.SoundSynth.Clips;

namespace LittleHands.SoundSynth.Commands;

/// <summary>"all" and "render NAME...": synthesise clips into assets/Sources/Audio, then print the table.</summary>
internal static class RenderCommand
{
    public static int Run(RepoPaths paths, IReadOnlyList<string> names)
    {
        // ToList forces the lookup here, so an unknown name throws before anything is rendered or
        // written.
        var clips = names.Count == 0
            ? ClipCatalog.All
            : names.Select(n => ClipCatalog.Find(n) ?? throw new SoundSynthException($"no clip named \"{n}\" (see the \"list\" command)")).ToList();
        var rendered = ClipRenderer.Render(clips);
        foreach (var clip in clips)
        {
            var file = paths.ClipFile(clip.Name);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Writing beside the target and then moving keeps a failed write from leaving a
            // truncated clip under the real name.
            var temporary = file + ".tmp";
            File.WriteAllBytes(temporary, rendered[clip.Name]);
            File.Move(temporary, file, overwrite: true);
            Console.WriteLine($"[SoundSynth] wrote {Path.GetRelativePath(paths.Root, file)}");
        }

        // Measuring needs every catalogue file to exist, which a partial render cannot promise.
        if (names.Count == 0)
            Console.WriteLine(ClipTable.Format(CommittedClips.Measure(paths)));
        return 0;
    }
}
