namespace Desktop.Tests;

[Collection(GameWindowCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    private const int ExitUsage = 2;
    private const string UsageHeading = "Usage: LittleHands";

    private static readonly string[] _switches = { "--data-dir", "--scene", "--exit-after", "--screenshot", "--play", "--mute", "--help" };

    private readonly GameProcess _game = new();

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
    public async Task Unknown_scene_exits_2_and_says_so()
    {
        var run = await _game.RunWindowedAsync("--scene", "NoSuchScene", "--exit-after", "1");

        Assert.True(run.ExitCode == ExitUsage, run.ToString());
        Assert.Contains("no scene 'NoSuchScene'", run.StdErr, StringComparison.OrdinalIgnoreCase);
    }

    public void Dispose() => _game.Dispose();
}
