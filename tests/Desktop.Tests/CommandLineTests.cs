/*
 * Starts the game as a child process with various arguments and checks its exit code and what it
 * prints. Rejected command lines must put the mistake and the usage on standard error, while help
 * goes to standard output. Where the data folder is checked, its absence stands as proof that the
 * game never started. The accepted switches run in a real window for half a second.
 */
namespace Desktop.Tests;

[Collection(GameWindowCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    private const int ExitUsage = 2;
    private const string UsageHeading = "Usage: LittleHands";

    /// <summary>
    /// The help test looks for each of these, so a new switch is covered only once it is added
    /// here.
    /// </summary>
    private static readonly string[] _switches = { "--data-dir", "--scene", "--exit-after", "--screenshot", "--play", "--window", "--mute", "--help" };

    private readonly GameProcess _game = new();

    /// <summary>
    /// Each row gives the quoted text the message must hold, then the arguments: an unknown switch,
    /// a value that is no number, a negative one, a switch without its value, and a stray word.
    /// </summary>
    [Theory]
    [InlineData("'--frobnicate'", "--frobnicate")]
    [InlineData("'soon'", "--exit-after", "soon")]
    [InlineData("'-1'", "--exit-after", "-1")]
    [InlineData("'--screenshot'", "--exit-after", "1", "--screenshot")]
    [InlineData("'stray'", "stray")]
    public async Task Bad_command_line_exits_2_naming_the_mistake_and_printing_the_usage(string culprit, params string[] args)
    {
        var run = await _game.RunAsync(args);

        Assert.True(run.ExitCode == ExitUsage, run.ToString());
        Assert.Contains(culprit, run.StdErr);
        Assert.Contains(UsageHeading, run.StdErr);
        Assert.False(Directory.Exists(_game.DataFolder), "a rejected command line still started the game and made its data folder");
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public async Task Help_exits_0_and_prints_the_usage_with_every_switch(string help)
    {
        var run = await _game.RunAsync(help);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(UsageHeading, run.StdOut);
        Assert.All(_switches, s => Assert.Contains(s, run.StdOut));
    }

    [Fact]
    public async Task Unknown_scene_exits_2_with_the_usage_and_the_scenes_before_anything_starts()
    {
        var run = await _game.RunAsync("--scene", "NoSuchScene", "--exit-after", "1");

        Assert.True(run.ExitCode == ExitUsage, run.ToString());
        Assert.Contains("no scene 'NoSuchScene'", run.StdErr, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(UsageHeading, run.StdErr);
        // Three scenes stand for the list, so adding others does not break the test.
        Assert.All(new[] { "StartScene", "MainMenu", "GameChoose" }, scene => Assert.Contains(scene, run.StdErr));
        Assert.False(Directory.Exists(_game.DataFolder), "an unknown scene still started the game and made its data folder");
    }

    /// <summary>
    /// The prefixes put the long text in four places: a scene's name, a time, a switch's name and a
    /// stray word.
    /// </summary>
    [Theory]
    [InlineData("--scene=")]
    [InlineData("--exit-after=")]
    [InlineData("--")]
    [InlineData("")]
    public async Task A_huge_argument_is_cut_in_the_message(string prefix)
    {
        // One argument may be at most 128 KiB on Linux; that is already far too much for a message.
        var huge = new string('A', 100_000);

        var run = await _game.RunAsync(prefix + huge);

        // The failure text is itself cut to 2000 characters, since it may contain the huge
        // argument.
        Assert.True(run.ExitCode == ExitUsage, run.ToString()[..Math.Min(run.ToString().Length, 2000)]);
        Assert.Contains(" characters)", run.StdErr);
        // The limit comes to 2000 + 2000 = 4000 characters, so echoing the 100,000-character
        // argument even once would fail.
        Assert.True(run.StdErr.Length < CommandLineUsageLength + 2000, $"stderr holds {run.StdErr.Length} characters");
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_is_reported_once_and_the_game_still_runs()
    {
        // A file where the data folder should be: as good as a read-only disk, even for root.
        _game.WriteFile("data", "not a folder");

        var run = await _game.RunWindowedAsync("--exit-after", "0.5", "--scene", "MainMenu");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The matching lines are collected, not just searched for, because a second report must
        // fail the test.
        var notices = run.StdErr.Split('\n').Where(l => l.Contains("Cannot use the data folder", StringComparison.Ordinal)).ToArray();
        var notice = Assert.Single(notices);
        Assert.StartsWith("[Program] Cannot use the data folder ", notice);
        Assert.EndsWith("; this run keeps no log file and no settings (warning)", notice);
        Assert.Contains("[DesktopGame] First frame drawn", run.StdErr);
        // A .NET stack trace starts its frames this way, so the notice must come without one.
        Assert.DoesNotContain("   at ", run.StdErr);
    }

    [Fact]
    public async Task Window_switch_opens_a_portrait_window()
    {
        var run = await _game.RunWindowedAsync("--window", "720x1280", "--scene", "MainMenu", "--exit-after", "0.5", "--screenshot", "portrait.png");

        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Screenshot.Load(_game.InWork("portrait.png"));
        Assert.Equal((720, 1280), (shot.Width, shot.Height));
    }

    /// <summary>
    /// An allowance for the usage text, not its measured length; a usage grown well beyond it needs
    /// a larger figure.
    /// </summary>
    private static int CommandLineUsageLength => 2000;

    public void Dispose() => _game.Dispose();
}
