using System.Collections.Concurrent;
using LittleHands.SoundSynth.Clips;

namespace LittleHands.SoundSynth.Commands;

/// <summary>Renders and masters clips into WAV bytes, several at once (each clip has its own seeded noise, so the order does not matter).</summary>
internal static class ClipRenderer
{
    public static IReadOnlyDictionary<string, byte[]> Render(IEnumerable<ClipDefinition> clips)
    {
        var results = new ConcurrentDictionary<string, byte[]>();
        Parallel.ForEach(clips, clip =>
        {
            var samples = Mastering.Master(clip, clip.Render());
            results[clip.Name] = new WavFile(Synth.SampleRate, 1, 16, samples).ToBytes();
        });
        return results;
    }
}
