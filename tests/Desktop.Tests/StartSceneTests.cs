/*
 * Starts the game without a script and lets --exit-after end it, then checks the exit code, the
 * screenshot and the logs. Each test case has its own GameProcess, whose working folder takes the
 * screenshot and whose data folder takes the log. A run counts as good only if what it was asked
 * to write was really written.
 */
namespace Desktop.Tests;

[Collection(GameWindowCollection.Name)]
public sealed class StartSceneTests : IDisposable
{
    private readonly GameProcess _game = new();

    [Fact]
    public async Task Exit_after_with_screenshot_saves_the_start_scene_with_logo_over_the_backdrop()
    {
        StartSceneArt.AssertPresentBesideExe();

        var run = await _game.RunWindowedAsync("--exit-after", "3", "--screenshot", "shot.png");

        Assert.True(run.ExitCode == 0, run.ToString());
        // A clean exit code alone would not reveal art that was reported missing during the run.
        Assert.DoesNotContain("is missing", run.StdErr);
        // Game time never runs ahead of the wall clock, so quitting sooner means the switch was misread.
        Assert.True(run.Duration >= TimeSpan.FromSeconds(3), $"quit before 3 s of game time: {run}");
        StartSceneArt.AssertShown(Screenshot.Load(_game.InWork("shot.png")));
    }

    [Fact]
    public async Task Exit_screenshot_that_cannot_be_written_fails_the_run()
    {
        // A file named "taken" stops the game from creating a folder of that name, so saving
        // taken/shot.png must fail.
        _game.WriteFile("taken", "a file where the screenshot wants a folder");

        var run = await _game.RunWindowedAsync("--exit-after", "0.2", "--screenshot", Path.Combine("taken", "shot.png"));

        Assert.True(run.ExitCode != 0, $"a screenshot that was never written was reported as success: {run}");
        // The error has to name the path, so the user can see which file was not saved.
        Assert.Contains(Path.Combine("taken", "shot.png"), run.StdErr);
    }

    [Fact]
    public async Task First_frame_is_logged_to_stderr_and_to_the_log_file_in_the_data_folder()
    {
        // The same text is sought in both outputs, but only as a part of them, so anything around
        // it may differ.
        const string line = "[DesktopGame] First frame drawn";

        var run = await _game.RunWindowedAsync("--exit-after", "0.5");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(line, run.StdErr);
        var logFile = Path.Combine(_game.DataFolder, "Logs", "LittleHands.log");
        Assert.True(File.Exists(logFile), $"no log file at {logFile}");
        Assert.Contains(line, File.ReadAllText(logFile));
    }

    public void Dispose() => _game.Dispose();
}
