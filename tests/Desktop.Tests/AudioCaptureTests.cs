namespace Desktop.Tests;

/// <summary>
/// The real game playing through the sound device: OpenAL's wave driver stands in for the sound
/// card and writes everything the game plays into a file, which we then measure.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class AudioCaptureTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task The_logo_sound_requested_at_start_up_is_heard()
    {
        var capture = _game.InWork("out.wav");
        var config = _game.WriteFile("alsoft.conf", $"[general]\ndrivers=wave\nsample-type=int16\n[wave]\nfile={capture}\n");
        _game.Environment["ALSOFT_CONF"] = config;

        var run = await _game.RunWindowedAsync("--exit-after", "3");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("playing silently", run.StdErr);
        Assert.True(File.Exists(capture), "the wave driver wrote no file: " + run.ToString());
        var wave = CapturedWave.Read(capture);

        // Quiet before the logo sequence starts at 1 s; the logo's sound after it.
        var before = wave.Rms(0.1, 0.8);
        var during = wave.LoudestRms(1.0, 2.8, window: 0.1);
        Assert.True(before < 0.002, $"expected silence before the logo sound, RMS {before:0.0000}");
        Assert.True(during > 0.02, $"expected the logo sound after 1 s, loudest RMS {during:0.0000}");
    }
}
