using Scenes.Puzzle;

namespace Desktop.Tests;

/// <summary>The ambulance and the SUV in the real window, each built and driven by its script.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class AmbulanceSuvWindowTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task The_ambulance_script_builds_it_after_a_wrong_try_drives_it_and_plays_every_driving_button()
    {
        var run = await Play("ambulance.play", AmbulancePuzzleBuilder.SceneName);

        var half = Screenshot.Load(_game.InWork("ambulance-half.png"));
        var flasher = Screenshot.Load(_game.InWork("ambulance-flasher.png"));
        var night = Screenshot.Load(_game.InWork("ambulance-night-rain.png"));

        // The board is gone for the drive, and night with rain darkens nearly all of it.
        Assert.True(flasher.Differences(half, 24).Count > half.Width * half.Height / 2, "the board still covers the drive");
        Assert.True(night.Differences(flasher, 24).Count > flasher.Width * flasher.Height / 2, "night and rain did not come");
        Assert.DoesNotContain("(warning)", run.StdErr);
    }

    [Fact]
    public async Task The_suv_script_builds_it_after_a_wrong_try_rides_it_over_its_ramp_and_plays_every_driving_button()
    {
        var run = await Play("suv.play", SuvPuzzleBuilder.SceneName);

        var half = Screenshot.Load(_game.InWork("suv-half.png"));
        var ramp = Screenshot.Load(_game.InWork("suv-ramp.png"));
        var landed = Screenshot.Load(_game.InWork("suv-landed.png"));
        Assert.True(ramp.Differences(half, 24).Count > half.Width * half.Height / 2, "the board still covers the drive");

        // Three seconds on, the ramp has gone by and the car is back on the track: the middle of the picture changed.
        var middle = new Region("around the car", 0.3, 0.4, 0.7, 0.85);
        var (changed, _) = landed.Differences(ramp, 24, Outside(middle));
        Assert.True(changed > ramp.Width * ramp.Height / 40, $"only {changed} pixels changed around the car");
        Assert.DoesNotContain("(warning)", run.StdErr);
    }

    private async Task<GameRun> Play(string script, string scene)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Scripts", script);
        Assert.True(File.Exists(path), $"the script was not copied beside the tests: {path}");
        var run = await _game.RunWindowedAsync("--mute", "--scene", scene, "--play", path);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(script + ": all ", run.StdErr);
        Assert.DoesNotContain("(error)", run.StdErr);
        return run;
    }

    // Every region of the picture but the one given, for the differences to skip.
    private static Region[] Outside(Region keep) =>
    [
        new("above", 0, 0, 1, keep.Top),
        new("below", 0, keep.Bottom, 1, 1),
        new("left", 0, keep.Top, keep.Left, keep.Bottom),
        new("right", keep.Right, keep.Top, 1, keep.Bottom),
    ];
}
