using LittleHands.SoundSynth.Clips;

namespace LittleHands.SoundSynth.Commands;

/// <summary>"list": the clip names the other commands accept.</summary>
internal static class ListCommand
{
    public static int Run()
    {
        foreach (var spec in ClipCatalog.All)
            Console.WriteLine($"{spec.Name,-24} {spec.Use}");
        return 0;
    }
}
