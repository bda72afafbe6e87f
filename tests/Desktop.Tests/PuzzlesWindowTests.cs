using Scenes.Puzzle;
using Services.Scene.Enum;

namespace Desktop.Tests;

/// <summary>All three vehicles played from the planet in the real window, one after another, by one script.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class PuzzlesWindowTests : IDisposable
{
    // The script plays about a hundred seconds of game time; a slow software renderer needs more.
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(5);

    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task From_the_planet_each_vehicle_is_chosen_built_driven_and_left_through_the_win_screen_and_the_choosers_home_leads_back()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "puzzles.play");
        Assert.True(File.Exists(script), $"the script was not copied beside the tests: {script}");

        using var running = _game.StartWindowed("--mute", "--scene", nameof(SceneName.GameChoose), "--play", script);
        var run = await running.FinishAsync(RunLimit);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("puzzles.play: all ", run.StdErr);
        Assert.DoesNotContain("(error)", run.StdErr);
        Assert.DoesNotContain("(warning)", run.StdErr);

        // Every scene the navigator opened, in order: each vehicle between the chooser and the planet.
        const string Ready = "[SceneNavigator] Scene '";
        var opened = run.StdErr.Split('\n')
            .Where(l => l.StartsWith(Ready, StringComparison.Ordinal))
            .Select(l => l[Ready.Length..l.IndexOf('\'', Ready.Length)])
            .ToArray();
        string[] visit(string vehicle) => [nameof(SceneName.PuzzleChoose), vehicle, nameof(SceneName.GameChoose)];
        Assert.Equal(
            [
                .. visit(nameof(SceneName.TractorPuzzle)), .. visit(AmbulancePuzzleBuilder.SceneName), .. visit(SuvPuzzleBuilder.SceneName),
                nameof(SceneName.PuzzleChoose), nameof(SceneName.GameChoose),
            ],
            opened);

        var chooser = Load("puzzles-chooser.png");
        var drives = new[] { Load("puzzles-tractor-drive.png"), Load("puzzles-ambulance-drive.png"), Load("puzzles-suv-drive.png") };
        var paused = Load("puzzles-tractor-home.png");
        var planet = Load("puzzles-planet.png");
        var half = chooser.Width * chooser.Height / 2;

        // Each drive by night in the rain has nothing of the sunny chooser, and no two vehicles' drives look alike.
        foreach (var drive in drives)
        {
            Assert.True(drive.Differences(chooser, 24).Count > half, "a drive looks like the chooser");
        }

        Assert.True(drives[0].Differences(drives[1], 24).Count > half / 2, "the ambulance drove through the tractor's landscape");
        Assert.True(drives[1].Differences(drives[2], 24).Count > half / 2, "the SUV drove through the ambulance's landscape");

        // Home paused the drive under the win panel, over the middle of the window.
        var middle = new Region("the panel", 0.3, 0.25, 0.7, 0.8);
        var (covered, _) = paused.Differences(drives[0], 24, Outside(middle));
        Assert.True(covered > chooser.Width * chooser.Height / 10, $"only {covered} pixels of the middle changed when home was pressed");

        Assert.True(planet.Differences(chooser, 24).Count > half, "the chooser's home did not lead back to the planet");
    }

    private Screenshot Load(string name) => Screenshot.Load(_game.InWork(name));

    // Every region of the picture but the one given, for the differences to skip.
    private static Region[] Outside(Region keep) =>
    [
        new("above", 0, 0, 1, keep.Top),
        new("below", 0, keep.Bottom, 1, 1),
        new("left", 0, keep.Top, keep.Left, keep.Bottom),
        new("right", keep.Right, keep.Top, 1, keep.Bottom),
    ];
}
