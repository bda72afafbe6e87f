namespace Desktop.Tests;

[Collection(GameWindowCollection.Name)]
public sealed class ScriptTests : IDisposable
{
    private const int ExitScriptFailed = 3;

    private readonly GameProcess _game = new();

    [Fact]
    public async Task Script_runs_to_the_end_and_its_relative_screenshot_lands_in_the_working_directory()
    {
        StartSceneArt.AssertPresentBesideExe();
        _game.WriteFile(Path.Combine("scripts", "look.txt"), "wait 3\nexpect-scene StartScene\nscreenshot a.png\n");

        var run = await _game.RunWindowedAsync("--play", Path.Combine("scripts", "look.txt"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(File.Exists(_game.InWork(Path.Combine("scripts", "a.png"))), "the screenshot went beside the script, not into the working directory");
        StartSceneArt.AssertShown(Screenshot.Load(_game.InWork("a.png")));
    }

    [Theory]
    [InlineData("wait 0.1\nexpect-scene StartScene\nexpct-scene StartScene\nscreenshot after.png\n", 3, "expct-scene")]
    [InlineData("wait 0.1\nexpect-scene MainMenu\nscreenshot after.png\n", 2, "MainMenu")]
    [InlineData("wait 0.1\n\ntap NoSuchObject\nscreenshot after.png\n", 3, "NoSuchObject")]
    [InlineData("# 'taken' is a file, so no folder can be made there\nscreenshot taken/shot.png\nscreenshot after.png\n", 2, "taken")]
    public async Task Failing_script_exits_3_naming_the_script_and_line_and_runs_nothing_after(string script, int line, string culprit)
    {
        _game.WriteFile("taken", "a file, not a folder");
        _game.WriteFile("broken.txt", script);

        var run = await _game.RunWindowedAsync("--play", "broken.txt");

        Assert.True(run.ExitCode == ExitScriptFailed, run.ToString());
        var report = run.StdErr.Split('\n').FirstOrDefault(l => l.Contains($"broken.txt:{line}:", StringComparison.Ordinal));
        Assert.True(report is not null, $"stderr does not name broken.txt:{line}:{Environment.NewLine}{run}");
        Assert.Contains(culprit, report);
        Assert.False(File.Exists(_game.InWork("after.png")), "the script went on after its failing line");
    }

    public void Dispose() => _game.Dispose();
}
