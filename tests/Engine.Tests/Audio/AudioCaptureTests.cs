/*
 * Runs the probe with an OpenAL configuration written for the test, then measures the recording:
 * where the sound starts and ends, and how loud and how high its two segments are. Times are
 * counted from the measured start and end of the sound, because the silence before it is not
 * fixed. Segment length and tone come from the probe's own constants, so the checks follow a
 * change made there.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using Probe = AudioProbe.Program;

namespace Engine.Tests.Audio;

/// <summary>
/// Hears the real backend: the probe plays through MonoGame's OpenAL in a child process whose
/// OpenAL is configured to write its output to a WAV file instead of a sound card.
/// </summary>
public sealed class AudioCaptureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ITestOutputHelper _output;

    public AudioCaptureTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_device_plays_the_tone_follows_pitch_and_volume_while_playing_and_stops()
    {
        var capture = _folder.Combine("out.wav");
        var config = _folder.Write("alsoft.conf", $"[general]\ndrivers=wave\nsample-type=int16\n[wave]\nfile={capture}\n");

        var (exitCode, stdout, stderr) = RunProbe(config);

        Assert.True(exitCode == 0, $"probe exited with {exitCode}\n{stdout}\n{stderr}");
        // The probe's output must name the library shipped with the program; a copy installed on
        // the system would make the measurements say nothing about it.
        Assert.Contains(Path.Combine("runtimes", "linux-x64", "native", "libopenal.so"), stdout, StringComparison.Ordinal);
        Assert.True(File.Exists(capture), "OpenAL wrote no capture file\n" + stderr);

        var sound = new SoundMeasure(CapturedWave.Read(capture));
        var span = sound.LoudSpan(threshold: 0.01);
        Assert.True(span is not null, $"the capture of {sound.Seconds:0.00} s is silent");
        var (start, end) = span.Value;

        // The windows stay 0.1 s clear of the outer edges and 0.15 s clear of the middle, so the
        // change of pitch and volume falls in neither. With a segment of 1 s, the first window
        // would run from 0.1 to 0.85 s.
        var loud = sound.Rms(start + 0.1, start + Probe.SegmentSeconds - 0.15);
        var loudHz = sound.Frequency(start + 0.1, start + Probe.SegmentSeconds - 0.15);
        var soft = sound.Rms(end - Probe.SegmentSeconds + 0.15, end - 0.1);
        var softHz = sound.Frequency(end - Probe.SegmentSeconds + 0.15, end - 0.1);
        var after = sound.Rms(end + 0.05, sound.Seconds);
        _output.WriteLine(
            $"capture {sound.Seconds:0.000} s at {sound.Rate} Hz; sound {start:0.000}..{end:0.000} s; " +
            $"first {loudHz:0.0} Hz rms {loud:0.0000}; second {softHz:0.0} Hz rms {soft:0.0000}; " +
            $"after stop {sound.Seconds - end:0.000} s rms {after:0.000000}");

        Assert.InRange(end - start, 2 * Probe.SegmentSeconds - 0.25, 2 * Probe.SegmentSeconds + 0.25);
        Assert.InRange(loudHz, Probe.ToneHz * 0.98, Probe.ToneHz * 1.02);
        Assert.True(loud > 0.1, $"the tone is too quiet: rms {loud:0.0000} of full scale");
        // The second segment plays at double the frequency, one octave up, and at about half the
        // amplitude of the first.
        Assert.InRange(softHz, 2 * Probe.ToneHz * 0.98, 2 * Probe.ToneHz * 1.02);
        Assert.InRange(soft / loud, 0.4, 0.6);
        // Some recording must be left after the sound, or the silence check below would have next
        // to nothing to measure.
        Assert.True(sound.Seconds - end > 0.3, "the capture ends before the silence after Stop");
        Assert.True(after < 0.001, $"sound goes on after Stop: rms {after:0.000000}");
    }

    private static (int ExitCode, string Stdout, string Stderr) RunProbe(string config)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "AudioProbe.dll"));
        info.Environment["ALSOFT_CONF"] = config;
        // This variable takes priority over the drivers line in the configuration, so an inherited
        // value could send the sound somewhere other than the file.
        info.Environment.Remove("ALSOFT_DRIVERS");

        using var process = Process.Start(info) ?? throw new InvalidOperationException("the probe did not start");
        // Both pipes are drained while the probe runs. If one filled up, the probe would block on
        // writing and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return (process.HasExited ? process.ExitCode : -1, stdout.Result, stderr.Result);
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        // When the tests run under dotnet itself, that same host starts the probe; under a test
        // host of another name, dotnet is looked up on the PATH.
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
