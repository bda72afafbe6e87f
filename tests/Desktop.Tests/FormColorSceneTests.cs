namespace Desktop.Tests;

/// <summary>The shapes game in the real window, played by its script from the planet.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class FormColorSceneTests : IDisposable
{
    private static readonly TimeSpan PlayTimeout = TimeSpan.FromMinutes(3);

    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task The_script_plays_three_sets_from_the_planet_to_the_complete_screen_starts_a_new_game_and_goes_home()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "formcolor.play");
        Assert.True(File.Exists(script), $"the script was not copied beside the tests: {script}");

        // Three sets of shapes riding out one by one take well over a minute of play.
        using var running = _game.StartWindowed("--mute", "--scene", "GameChoose", "--play", script);
        var run = await running.FinishAsync(PlayTimeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        var sets = run.StdErr.Split('\n').Where(l => l.StartsWith("[FormColorInstaller] ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["[FormColorInstaller] Set 1 of 3 solved", "[FormColorInstaller] Set 2 of 3 solved", "[FormColorInstaller] Set 3 of 3 solved"], sets);
        Assert.Contains("formcolor.play: all ", run.StdErr);
        Assert.DoesNotContain("(error)", run.StdErr);
        Assert.DoesNotContain("Exception", run.StdErr);

        // The complete screen's panel lies over the factory nearly everywhere.
        var mid = Screenshot.Load(_game.InWork("formcolor-mid-set.png"));
        var win = Screenshot.Load(_game.InWork("formcolor-win.png"));
        Assert.True(mid.Width > 0 && mid.Height > 0);
        Assert.True(win.Differences(mid, 24).Count > mid.Width * mid.Height / 3, "the complete screen did not cover the factory");
    }
}
