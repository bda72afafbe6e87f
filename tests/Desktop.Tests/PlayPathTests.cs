/*
 * Writes a play script into the game's work folder, runs the game with it from the default start
 * scene, and judges the run by its exit code, its log and the pictures left behind. The
 * expectations about scenes and visible items stand in the script itself, so the C# part only
 * checks that the run succeeded and that its files exist.
 */
namespace Desktop.Tests;

/// <summary>The first path a child walks, in the real window from a fresh data folder.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class PlayPathTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task From_the_logo_through_the_main_menu_to_the_planet_and_back()
    {
        // The waits add up from the start: the logo is checked at 2 s, the loading window at 4.4 s
        // and the menu at 8.4 s. Changing one wait moves every later step.
        var script = _game.WriteFile("path.play", """
            # The logo dances from 1 s; its end opens the main menu behind the loading window.
            wait 2
            expect-scene StartScene
            expect-visible Logo
            screenshot logo.png
            wait 2.4
            expect-visible LoadingScreen
            screenshot loading.png
            # Ready about 6 s in; a cold art cache (a fresh data folder) adds the menu's first drawing.
            wait 4
            expect-scene MainMenu
            expect-log [SceneNavigator] Scene 'MainMenu' is ready
            screenshot menu.png
            tap StartButton
            wait 5
            expect-scene GameChoose
            screenshot choose.png
            tap RightButton
            wait 3.2
            tap RightButton
            wait 3.2
            tap RightButton
            wait 3.2
            tap RightButton
            wait 3.2
            expect-visible PuzzlesItem
            screenshot choose-round.png
            tap ForParentsButton
            wait 3
            expect-scene MainMenu
            """);

        var run = await _game.RunWindowedAsync("--mute", "--play", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The names repeat those in the script's screenshot lines, so a picture renamed there must
        // be renamed here too.
        foreach (var shot in new[] { "logo.png", "loading.png", "menu.png", "choose.png", "choose-round.png" })
        {
            Assert.True(File.Exists(_game.InWork(shot)), shot + " was not written: " + run);
        }

        Assert.DoesNotContain("could not be loaded", run.StdErr);
    }
}
