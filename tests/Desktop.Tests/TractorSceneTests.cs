using SkiaSharp;

namespace Desktop.Tests;

/// <summary>The tractor scene in the real window, built and driven by its play script.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class TractorSceneTests : IDisposable
{
    private static readonly Region Sky = new("sky", 0.15, 0.02, 0.85, 0.2);
    private static readonly Region Middle = new("middle", 0.3, 0.25, 0.8, 0.75);

    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task The_script_builds_the_tractor_a_wrong_slot_first_then_drives_it_at_night_in_the_rain_with_every_driving_button()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "tractor.play");
        Assert.True(File.Exists(script), $"the script was not copied beside the tests: {script}");

        var run = await _game.RunWindowedAsync("--mute", "--scene", "TractorPuzzle", "--play", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("tractor.play: all ", run.StdErr);
        Assert.DoesNotContain("(error)", run.StdErr);
        Assert.DoesNotContain("(warning)", run.StdErr);

        // Half built: the red cab stands on the pale board, and the sky over it is still blue.
        var half = Screenshot.Load(_game.InWork("tractor-half.png"));
        Assert.True(half.Share(Middle, ColourFamily.Red) > 0.05, $"red in the middle of the half-built board: {half.Share(Middle, ColourFamily.Red):P1}");

        // The drive by night: a dark sky where the board was pale, the red tractor below it.
        var night = Screenshot.Load(_game.InWork("tractor-night-rain.png"));
        Assert.True(night.Share(Sky, Dark) > 0.6, $"dark sky at night: {night.Share(Sky, Dark):P1}");
        Assert.True(half.Share(Sky, Dark) < 0.2, $"dark at the top of the board by day: {half.Share(Sky, Dark):P1}");
        Assert.True(night.Share(Middle, ColourFamily.Red) > 0.05, $"red tractor in the middle of the night drive: {night.Share(Middle, ColourFamily.Red):P1}");
    }

    private static bool Dark(SKColor c)
    {
        c.ToHsv(out _, out _, out var v);
        return v < 50;
    }
}
