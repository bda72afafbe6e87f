using System.Diagnostics;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;

namespace AudioProbe;

/// <summary>
/// Plays a known sound through the real audio backend, for a test that captures the device output
/// in a child process (OpenAL reads its configuration when it loads). The sound: a 440 Hz tone at
/// full volume, then the same source turned to pitch 2 and volume 0.5 while it plays, then Stop.
/// </summary>
public static class Program
{
    public const int ExitNoDevice = 4;
    public const double SegmentSeconds = 0.6;
    public const float ToneHz = 440f;
    public const float ToneAmplitude = 0.5f;

    public static int Main()
    {
        var log = new Log(new StandardErrorSink());
        using var backend = AudioBackendSelector.Open(mute: false, log);
        if (backend.IsSilent)
        {
            return ExitNoDevice;
        }

        var speaker = new SceneObject("Speaker");
        var source = speaker.AddComponent(new AudioSource(backend));
        source.Clip = Tone(seconds: 4);
        source.Play();
        Run(source, SegmentSeconds);

        source.Pitch = 2f;
        source.Volume = 0.5f;
        Run(source, SegmentSeconds);

        source.Stop();
        Run(source, SegmentSeconds);

        foreach (var library in LoadedOpenAl())
        {
            Console.WriteLine("openal " + library);
        }

        speaker.Destroy();
        return 0;
    }

    private static AudioClip Tone(int seconds)
    {
        const int rate = 44100;
        var samples = new short[rate * seconds];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(Math.Sin(2 * Math.PI * ToneHz * i / rate) * ToneAmplitude * short.MaxValue);
        }

        return new AudioClip("Tone", samples, rate, 1);
    }

    private static void Run(AudioSource source, double seconds)
    {
        var watch = Stopwatch.StartNew();
        var last = 0.0;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(10);
            var now = watch.Elapsed.TotalSeconds;
            source.Update((float)(now - last));
            last = now;
        }
    }

    private static IEnumerable<string> LoadedOpenAl() =>
        File.Exists("/proc/self/maps")
            ? File.ReadLines("/proc/self/maps").Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).Last()).Where(p => p.Contains("openal", StringComparison.OrdinalIgnoreCase)).Distinct()
            : [];
}
