namespace Desktop.Tests;

/// <summary>The real window with real X input: clicks, resizes, full screen, focus, and no display at all.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class WindowInputTests : IDisposable
{
    private const string MenuReady = "[SceneNavigator] Scene 'MainMenu' is ready";
    private const string FirstFrame = "[DesktopGame] First frame drawn";
    private const string PlanetReady = "[SceneNavigator] Scene 'GameChoose' is ready";
    private static readonly TimeSpan SceneWait = TimeSpan.FromSeconds(40);

    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    // Started in the menu itself, so no loading window lies over it. Coming from the start scene, the
    // loading window still takes touches for the frame after the menu is ready (it is still fully
    // shown then), and a click sent at once could land on it. The menu is in the first frame drawn,
    // and the frame a touch is aimed at comes from the frame before, so from the second frame on the
    // start button is under the click.
    [Fact]
    public async Task A_quick_click_on_the_start_button_opens_the_planet()
    {
        using var running = _game.StartWindowed("--mute", "--scene", "MainMenu");
        Assert.True(await running.WaitForStdErrAsync(FirstFrame, SceneWait), running.StdErr);
        var window = XDoTool.WindowOf(running.Id);

        ClickStartButton(window);

        Assert.True(await running.WaitForStdErrAsync(PlanetReady, SceneWait), "a quick click on the start button did nothing:\n" + running.StdErr);
    }

    [Fact]
    public async Task After_moves_resizes_and_full_screen_toggles_a_click_lands_where_the_player_sees_it()
    {
        using var running = _game.StartWindowed("--mute");
        Assert.True(await running.WaitForStdErrAsync(MenuReady, SceneWait), running.StdErr);
        var window = XDoTool.WindowOf(running.Id);

        // Without a window manager full screen leaves the window where it was; the third toggle
        // ends in full screen, where a pointer measured from a stale window position went astray.
        XDoTool.Run("windowmove", "--sync", window, "170", "90");
        await Task.Delay(500);
        ToggleFullScreen(window);
        await Task.Delay(800);
        XDoTool.Run("windowsize", "--sync", window, "900", "640");
        await Task.Delay(800);
        ToggleFullScreen(window);
        await Task.Delay(800);
        ToggleFullScreen(window);
        await Task.Delay(800);

        // Held long enough that only where it lands is tested here.
        ClickStartButton(window, XDoTool.SlowClick);

        Assert.True(await running.WaitForStdErrAsync(PlanetReady, SceneWait), $"the click at the start button missed it ({XDoTool.Geometry(window)}):\n" + running.StdErr);
    }

    [Fact]
    public async Task Losing_the_focus_it_had_stops_the_game_clock_until_the_focus_comes_back()
    {
        const double exitAfter = 20;
        using var running = _game.StartWindowed("--mute", "--exit-after", exitAfter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(await running.WaitForStdErrAsync(MenuReady, SceneWait), running.StdErr);
        var window = XDoTool.WindowOf(running.Id);
        XDoTool.Run("windowfocus", "--sync", window);
        await Task.Delay(300);

        XDoTool.Run("windowfocus", XDoTool.RootWindow());
        Assert.True(await running.WaitForStdErrAsync("[DesktopGame] The window is out of sight or lost the focus; the game sleeps", SceneWait), running.StdErr);
        var asleep = System.Diagnostics.Stopwatch.StartNew();
        await Task.Delay(4000);
        XDoTool.Run("windowfocus", "--sync", window);
        Assert.True(await running.WaitForStdErrAsync("[DesktopGame] The window is back; the game goes on", SceneWait), running.StdErr);
        asleep.Stop();

        ClickStartButton(window);
        Assert.True(await running.WaitForStdErrAsync(PlanetReady, SceneWait), "the woken game took no click:\n" + running.StdErr);
        var run = await running.FinishAsync(GameProcess.Timeout);

        // Game time stood still while asleep, so --exit-after came that much later on the wall clock.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.Duration.TotalSeconds >= exitAfter + asleep.Elapsed.TotalSeconds - 1, $"asleep {asleep.Elapsed.TotalSeconds:0.0} s, yet the run took only {run.Duration.TotalSeconds:0.0} s");
    }

    [Fact]
    public async Task A_hidden_window_sleeps_and_wakes_when_shown_again_with_no_window_manager_to_focus_it()
    {
        using var running = _game.StartWindowed("--mute");
        Assert.True(await running.WaitForStdErrAsync(MenuReady, SceneWait), running.StdErr);
        var window = XDoTool.WindowOf(running.Id);

        XDoTool.Run("windowunmap", "--sync", window);
        Assert.True(await running.WaitForStdErrAsync("[DesktopGame] The window is out of sight or lost the focus; the game sleeps", SceneWait), running.StdErr);
        XDoTool.Run("windowmap", "--sync", window);
        Assert.True(await running.WaitForStdErrAsync("[DesktopGame] The window is back; the game goes on", SceneWait), running.StdErr);

        ClickStartButton(window);
        Assert.True(await running.WaitForStdErrAsync(PlanetReady, SceneWait), "the shown game took no click:\n" + running.StdErr);
    }

    [Fact]
    public async Task Without_a_display_the_game_says_so_and_fails_instead_of_running_unseen()
    {
        _game.UnsetEnvironment.Add("DISPLAY");
        _game.UnsetEnvironment.Add("WAYLAND_DISPLAY");

        var run = await _game.RunAsync("--mute", "--exit-after", "5");

        Assert.True(run.ExitCode != 0, "ran without a display and reported success: " + run);
        Assert.Contains("[DesktopGame] No display could be opened", run.StdErr);
        Assert.DoesNotContain("First frame drawn", run.StdErr);
    }

    // The start button sits a little below the middle of the window at any size.
    private static void ClickStartButton(string window, Action<string, int, int>? click = null)
    {
        var (_, _, width, height) = XDoTool.Geometry(window);
        (click ?? XDoTool.QuickClick)(window, width / 2, (height / 2) + (height / 25));
    }

    // Held for a few frames, so that a game that polls the keyboard sees it too.
    private static void ToggleFullScreen(string window)
    {
        XDoTool.Run("windowfocus", "--sync", window);
        XDoTool.Run("keydown", "F11", "sleep", "0.15", "keyup", "F11");
    }
}
