using LittleHands.SoundSynth.Clips;

namespace LittleHands.SoundSynth.Commands;

/// <summary>"list": the clip names the other commands accept.</summary>
internal static class ListCommand
{
    public static int Run()
    {
        foreach (var clip in ClipCatalog.All)
            Console.WriteLine($"{clip.Name,-24} {clip.Use}");
        return 0;
    }
}
