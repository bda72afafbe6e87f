namespace Desktop.Tests;

/// <summary>The train game in the real window, reached from the planet and played through by its script.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class MoreLessSceneTests : IDisposable
{
    private static readonly Region Train = new("train", 0.12, 0.45, 0.88, 0.8);
    private static readonly Region Engine = new("engine", 0.64, 0.45, 0.88, 0.8);
    private static readonly Region Sky = new("sky", 0.3, 0.02, 0.7, 0.12);

    private static readonly TimeSpan PlayTimeout = TimeSpan.FromSeconds(240);

    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task The_script_plays_from_the_planet_through_three_stops_to_the_complete_screen_starts_again_and_goes_home()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "moreless.play");
        Assert.True(File.Exists(script), $"the script was not copied beside the tests: {script}");

        // Three stops and a second game take about 90 s of play.
        using var running = _game.StartWindowed("--mute", "--scene", "GameChoose", "--play", script);
        var run = await running.FinishAsync(PlayTimeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("moreless.play: all ", run.StdErr);
        Assert.DoesNotContain("(error)", run.StdErr);
        Assert.DoesNotContain("(warning)", run.StdErr);
        var game = run.StdErr.Split('\n').Where(l => l.StartsWith("[MoreLessController] ", StringComparison.Ordinal)).ToArray();
        // The new game may reach its first stop before the way home is taken.
        Assert.Equal(
            [
                "[MoreLessController] The train rolls in",
                "[MoreLessController] Stop 1 of 3: three pictures to load", "[MoreLessController] Stop 1 of 3 loaded",
                "[MoreLessController] Stop 2 of 3: three pictures to load", "[MoreLessController] Stop 2 of 3 loaded",
                "[MoreLessController] Stop 3 of 3: three pictures to load", "[MoreLessController] Stop 3 of 3 loaded",
                "[MoreLessController] The train rolls in",
            ],
            game.Take(8));

        // At the stop: the red engine and the wagons stand on the track under a blue sky.
        var stop = Screenshot.Load(_game.InWork("moreless-stop.png"));
        Assert.True(stop.Share(Engine, ColourFamily.Red) > 0.12, $"red engine: {stop.Share(Engine, ColourFamily.Red):P1}");
        Assert.True(stop.Share(Train, ColourFamily.Purple) > 0.04, $"purple large wagon: {stop.Share(Train, ColourFamily.Purple):P1}");
        Assert.True(stop.Share(Sky, ColourFamily.SkyBlue) > 0.5, $"blue sky: {stop.Share(Sky, ColourFamily.SkyBlue):P1}");

        // The complete screen covers the ride.
        var win = Screenshot.Load(_game.InWork("moreless-win.png"));
        Assert.True(win.Differences(stop, 24).Count > stop.Width * stop.Height / 3, "the complete screen did not open over the ride");
    }
}
