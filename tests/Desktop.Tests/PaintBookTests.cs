using Scenes.Paint;

namespace Desktop.Tests;

/// <summary>The colouring book in the real window, reached from the planet: painted with every tool by its script, saved, and found on the page menu again and after a restart.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class PaintBookTests : IDisposable
{
    private static readonly TimeSpan PlayTimeout = TimeSpan.FromMinutes(3);

    // On a 16:9 window: the page between the colour and tool columns, and the tractor's card, first on the menu.
    private static readonly Region Sky = new("sky right of the cab", 0.56, 0.15, 0.61, 0.2);
    private static readonly Region Bonnet = new("bonnet", 0.56, 0.46, 0.62, 0.54);
    private static readonly Region ErasedPath = new("the eraser's path through the bonnet", 0.55, 0.47, 0.58, 0.51);
    private static readonly Region CardSky = new("sky on the tractor's card", 0.19, 0.16, 0.3, 0.19);
    private static readonly Region AmbulanceCardSky = new("sky on the ambulance's card", 0.36, 0.16, 0.37, 0.19);

    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task A_page_painted_with_every_tool_and_saved_shows_on_its_card_from_then_on()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "paint-book.play");
        Assert.True(File.Exists(script), $"the script was not copied beside the tests: {script}");

        using (var running = _game.StartWindowed("--mute", "--scene", "GameChoose", "--play", script))
        {
            var run = await running.FinishAsync(PlayTimeout);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("paint-book.play: all ", run.StdErr);
            Assert.DoesNotContain("(error)", run.StdErr);
            Assert.DoesNotContain("Exception", run.StdErr);
        }

        var saved = Path.Combine(_game.DataFolder, "PaintSaves", "page_tractor.jpg");
        Assert.True(File.Exists(saved), "no picture in PaintSaves");
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, File.ReadAllBytes(saved)[..2]);

        var painted = Screenshot.Load(_game.InWork("paint-paintcan.png"));
        Assert.True(painted.Share(Sky, ColourFamily.SkyBlue) > 0.8, "the paint can did not fill the sky");
        Assert.True(painted.Share(Bonnet, ColourFamily.Red) > 0.6, "the paint can did not fill the bonnet");

        // The eraser's path shows white through the red, and undo makes it red again.
        Assert.True(Screenshot.Load(_game.InWork("paint-eraser.png")).Share(ErasedPath, ColourFamily.Red) < 0.3, "the eraser left the bonnet red");
        Assert.True(Screenshot.Load(_game.InWork("paint-undone.png")).Share(ErasedPath, ColourFamily.Red) > 0.9, "undo did not bring the bonnet's red back");

        foreach (var menu in new[] { "paint-menu.png", "paint-menu-again.png" })
        {
            var shot = Screenshot.Load(_game.InWork(menu));
            Assert.True(shot.Share(CardSky, ColourFamily.SkyBlue) > 0.5, $"the tractor's card on {menu} does not show the painted sky");
            Assert.True(shot.Share(AmbulanceCardSky, ColourFamily.SkyBlue) < 0.05, $"the ambulance's card on {menu} shows paint it never had");
        }

        // A new start of the game: the card still shows the picture from its file.
        var again = await _game.RunWindowedAsync("--mute", "--scene", PaintBuilder.SceneName, "--exit-after", "2", "--screenshot", "paint-restarted.png");
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.True(Screenshot.Load(_game.InWork("paint-restarted.png")).Share(CardSky, ColourFamily.SkyBlue) > 0.5, "after a restart the tractor's card lost its painting");
    }
}
