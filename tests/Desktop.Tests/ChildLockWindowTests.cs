/*
 * Acts on a running game from outside, with key strokes through XDoTool or with a second process,
 * and judges it by its standard error, exit code, log files and a screenshot. Both tests wait for
 * the first-frame line before they act, so that the window is there to receive keys or be raised.
 */
namespace Desktop.Tests;

/// <summary>The real window under a child's hands: closing keys and a second start.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class ChildLockWindowTests : IDisposable
{
    /// <summary>
    /// This and the next text must match the game's own log lines; a reworded message there makes
    /// the waits fail.
    /// </summary>
    private const string FirstFrame = "[DesktopGame] First frame drawn";
    private const string CloseAsked = "[DesktopGame] The window was asked to close; the parents' gate decides";
    private static readonly TimeSpan SceneWait = TimeSpan.FromSeconds(40);

    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task Alt_F4_and_Escape_leave_the_game_running_with_the_gate_asking_whether_to_quit()
    {
        using var running = _game.StartWindowed("--mute", "--scene", "MainMenu", "--exit-after", "6", "--screenshot", _game.InWork("closing.png"));
        Assert.True(await running.WaitForStdErrAsync(FirstFrame, SceneWait), running.StdErr);
        var window = XDoTool.WindowOf(running.Id);

        // Escape is sent here before any close request, and again once the request is logged, so
        // both situations are tried.
        XDoTool.Run("key", "--window", window, "Escape");
        XDoTool.Run("key", "--window", window, "alt+F4");
        Assert.True(await running.WaitForStdErrAsync(CloseAsked, SceneWait), "Alt+F4 was not seen:\n" + running.StdErr);
        XDoTool.Run("key", "--window", window, "Escape");

        // The game plays on to its own end; the gate stands over the menu.
        var run = await running.FinishAsync(TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.ToString());
        // The timed end also exits with 0, so this line's absence is what shows that no key ended
        // the game.
        Assert.DoesNotContain("[EngineLoop] The game asked to quit", run.StdErr);
        var shot = Screenshot.Load(_game.InWork("closing.png"));
        var answers = new Region("answers", 0.24, 0.58, 0.76, 0.78);
        // The region spans 52% of the picture's width and 20% of its height; sky blue must fill
        // over a quarter of it.
        Assert.True(shot.Share(answers, ColourFamily.SkyBlue) > 0.25, $"no gate's answers: {shot.Share(answers, ColourFamily.SkyBlue):P1}");
    }

    [Fact]
    public async Task A_second_start_on_the_same_data_folder_raises_the_first_and_writes_nothing()
    {
        using var first = _game.StartWindowed("--mute", "--scene", "MainMenu");
        Assert.True(await first.WaitForStdErrAsync(FirstFrame, SceneWait), first.StdErr);
        var log = Path.Combine(_game.DataFolder, "Logs", "LittleHands.log");
        var before = File.ReadAllText(log).Length;

        // The same GameProcess gives the same data folder, which is what makes the two runs
        // collide.
        var second = await _game.RunWindowedAsync("--mute", "--scene", "MainMenu");

        Assert.True(second.ExitCode == 5, second.ToString());
        Assert.Contains("The game already runs on this data folder; its window was brought forward", second.StdErr);
        Assert.DoesNotContain("First frame drawn", second.StdErr);
        // The first process reports this on its own standard error, perhaps only after the second
        // has ended, hence a wait.
        Assert.True(await first.WaitForStdErrAsync("brought this window forward", SceneWait), first.StdErr);

        // The log the first one writes was not turned over by the second.
        Assert.True(File.ReadAllText(log).Length >= before);
        Assert.False(File.Exists(Path.Combine(_game.DataFolder, "Logs", "LittleHands.previous.log")));
        // The first game was started without --exit-after, so the test has to end it.
        await first.KillAsync();
    }
}
