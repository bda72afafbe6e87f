namespace Desktop.Tests;

/// <summary>The grown-ups' corner in the real window: the gate, the settings, a link and quitting, played by its script.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class ParentsWindowTests : IDisposable
{
    // Where the gate's answers stand, and the settings' left column with the switches.
    private static readonly Region Answers = new("answers", 0.24, 0.58, 0.76, 0.78);
    private static readonly Region Switches = new("switches", 0.36, 0.27, 0.49, 0.62);

    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task The_script_passes_the_gate_switches_music_and_language_opens_a_recorded_link_and_quits_through_the_gate()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "parents.play");
        Assert.True(File.Exists(script), $"the script was not copied beside the tests: {script}");
        _game.Environment["LITTLEHANDS__Links__Opener"] = "record";

        var run = await _game.RunWindowedAsync("--mute", "--scene", "GameChoose", "--play", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("parents.play: all ", run.StdErr);
        Assert.Contains("[EngineLoop] The game asked to quit", run.StdErr);
        Assert.DoesNotContain("(error)", run.StdErr);

        // Only the page asked for through the gate went out, and it was only written down.
        var links = File.ReadAllLines(Path.Combine(_game.DataFolder, "opened-links.txt"));
        var link = Assert.Single(links);
        Assert.EndsWith("privacy_policy.html", link, StringComparison.Ordinal);

        // The usage file holds the planet's event and nothing of the parents' corner.
        var usage = File.ReadAllText(Path.Combine(_game.DataFolder, "Analytics", "analytics.jsonl"));
        Assert.Contains("\"main_menu\"", usage);
        Assert.DoesNotContain("privacy", usage, StringComparison.OrdinalIgnoreCase);

        // The wrong answer moved the panel while it shook.
        var gate = Screenshot.Load(_game.InWork("gate.png"));
        var shaking = Screenshot.Load(_game.InWork("gate-shaking.png"));
        Assert.True(gate.Share(Answers, ColourFamily.SkyBlue) > 0.25, $"blue answers: {gate.Share(Answers, ColourFamily.SkyBlue):P1}");
        Assert.True(shaking.Differences(gate, 24).Count > 0, "the panel did not move when the wrong answer was tapped");

        // The switches stand green on the settings, and Russian rewrites the words, not the switches.
        var english = Screenshot.Load(_game.InWork("settings-en.png"));
        var russian = Screenshot.Load(_game.InWork("settings-ru.png"));
        Assert.True(english.Share(Switches, ColourFamily.MeadowGreen) > 0.05, $"green switches: {english.Share(Switches, ColourFamily.MeadowGreen):P1}");
        var changed = russian.Differences(english, 24);
        Assert.True(changed.Count > 2000, $"only {changed.Count} pixels changed with the language");
        Assert.True(changed.Count < english.Width * english.Height / 4, $"{changed.Count} pixels changed: more than the words");
    }
}
