/*
 * Starts the game twice on one GameProcess, so the second start finds the data folder that the
 * first one left. The first run plays the script and must log that the page opened blank; the
 * second must log that it opened as saved. Three pictures of the page are then held against each
 * other: painted, saved and reopened. The order of steps matters, because the later checks read
 * files that the earlier runs wrote.
 */
using Scenes.PaintTest;

namespace Desktop.Tests;

/// <summary>The brushes' test page in the real window: painted with every tool by its script, saved, and found as saved after a restart.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class PaintTestSceneTests : IDisposable
{
    private static readonly TimeSpan PlayTimeout = TimeSpan.FromMinutes(2);

    // On a 16:9 window the page stands between the two button columns.
    private static readonly Region Page = new("page", 0.19, 0.08, 0.81, 0.92);
    private static readonly Region Sky = new("sky above the tractor", 0.45, 0.1, 0.52, 0.22);
    private static readonly Region Grass = new("grass", 0.6, 0.86, 0.78, 0.9);
    private static readonly Region Bonnet = new("bonnet", 0.48, 0.45, 0.6, 0.55);
    private static readonly Region LeftColumn = new("tools", 0, 0, 0.19, 1);
    private static readonly Region RightColumn = new("colours", 0.81, 0, 1, 1);

    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task The_script_paints_with_every_tool_saves_and_the_next_start_opens_the_page_as_saved()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "paint.play");
        Assert.True(File.Exists(script), $"the script was not copied beside the tests: {script}");

        // The block closes before any saved file is read, so the first game is disposed of before
        // the second one starts on the same data folder.
        using (var running = _game.StartWindowed("--mute", "--scene", PaintTestBuilder.SceneName, "--play", script))
        {
            var run = await running.FinishAsync(PlayTimeout);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains($"[PaintTestEntity] Page '{PaintTestBuilder.PageName}' opened blank", run.StdErr);
            Assert.Contains("paint.play: all ", run.StdErr);
            Assert.DoesNotContain("(error)", run.StdErr);
            Assert.DoesNotContain("Exception", run.StdErr);
        }

        Assert.True(File.Exists(Path.Combine(_game.DataFolder, "PaintSaves", PaintTestBuilder.PageName + ".jpg")), "no saved picture");
        var painted = Screenshot.Load(_game.InWork("paint-test-brushes.png"));
        Assert.True(painted.Share(Sky, ColourFamily.SkyBlue) > 0.8, "the paint can did not fill the sky");
        Assert.True(painted.Share(Grass, ColourFamily.MeadowGreen) > 0.8, "the paint can did not fill the grass");
        Assert.True(painted.Share(Bonnet, ColourFamily.Red) > 0.5, "the paint can did not fill the bonnet");

        var reopened = await _game.RunWindowedAsync("--mute", "--scene", PaintTestBuilder.SceneName, "--exit-after", "2", "--screenshot", "paint-test-reopened.png");
        Assert.True(reopened.ExitCode == 0, reopened.ToString());
        Assert.Contains($"[PaintTestEntity] Page '{PaintTestBuilder.PageName}' opened as it was saved", reopened.StdErr);

        // The page as it was saved, to within the picture file's compression; the chosen tool and colour start afresh.
        var saved = Screenshot.Load(_game.InWork("paint-test-saved.png"));
        var after = Screenshot.Load(_game.InWork("paint-test-reopened.png"));
        var (count, box) = after.Differences(saved, 24, LeftColumn, RightColumn);
        // The limit is a five-hundredth of the frame, by integer division: in 1280 by 720 pixels
        // it comes to 1843, so 1842 differing pixels pass and 1843 fail. The tolerance of 24 per
        // channel has already left out the small colour shifts.
        Assert.True(count < after.Width * after.Height / 500, $"{count} pixels of the page differ from the saved one, within {box}");
        Assert.True(saved.Differences(Screenshot.Load(_game.InWork("paint-test-brushes.png")), 24, LeftColumn, RightColumn).Count < saved.Width * saved.Height / 500, "saving changed the page");
        // A pixel counts as blank when all three channels are above 240, so paper that compression
        // has tinted slightly still counts. The test fails once half of the page or more is blank.
        Assert.True(after.Share(Page, c => c.Red > 240 && c.Green > 240 && c.Blue > 240) < 0.5, "the reopened page is mostly blank");
    }
}
