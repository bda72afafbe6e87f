/*
 * Sends bursts of taps at the vehicle cards, the home button and the win screen's back button
 * while scenes are loading, and checks that each burst has one effect. The evidence is the active
 * scene's name, a count of win screen openings and the navigator's log lines. Each test waits
 * after its burst, because a second, delayed scene change would come to light only then.
 */
using Base.WinScreen;
using Game.Tests.Puzzle.Scenes;
using Scenes.Puzzle;
using Services.Scene.Enum;

namespace Game.Tests.Puzzle.Robustness;

/// <summary>Taps that come faster than the scenes change: only the first one counts.</summary>
public sealed class QuickTapsTests
{
    [Fact]
    public void Two_vehicle_cards_tapped_one_after_the_other_open_only_the_first_vehicle()
    {
        using var b = new VehicleSceneBench(nameof(SceneName.PuzzleChoose));
        b.Game.Host.Step(1.5);
        b.Tap(b.Find("tractorButton"));
        b.Tap(b.Find("ambulanceButton"));
        b.Tap(b.Find("suvButton"));
        b.Game.Host.Step(5);

        Assert.Equal(nameof(SceneName.TractorPuzzle), b.Scene.Name);
        // A load queued by the second or third card could come after the first has finished, so
        // the name is checked again eight seconds later.
        b.Game.Host.Step(8);
        Assert.Equal(nameof(SceneName.TractorPuzzle), b.Scene.Name);
        Assert.Empty(b.Errors());
    }

    [Theory]
    [InlineData(nameof(SceneName.TractorPuzzle))]
    [InlineData(AmbulancePuzzleBuilder.SceneName)]
    [InlineData(SuvPuzzleBuilder.SceneName)]
    public void Home_hammered_then_back_hammered_opens_the_win_screen_once_and_reaches_the_planet_once(string vehicle)
    {
        using var b = new AmbulanceSuvBench(vehicle);
        b.Step(1.5);
        var opened = 0;
        // Subscribed before the first tap, so an opening that closes again at once would still be
        // counted.
        b.Context.GetGroup(GameMatcher.WinScreenOpen).OnEntityAdded += (_, _, _, _) => opened++;
        for (var i = 0; i < 5; i++)
        {
            b.Tap(b.Ui.HomeButton);
        }

        b.Step(1.5);
        var win = b.Game.Game.ProjectContainer!.Resolve<WinScreenView>();
        for (var i = 0; i < 5; i++)
        {
            b.Tap(win.BackButton);
        }

        b.Step(5);
        Assert.Equal(1, opened);
        Assert.Equal(nameof(SceneName.GameChoose), b.Game.Host.Scenes.ActiveSceneName);
        // The scene's name alone would look the same after two loads in a row; the log tells them
        // apart.
        var ready = b.Game.Host.LogLines.Entries.Count(e => e.Text.Contains("[SceneNavigator] Scene 'GameChoose' is ready", StringComparison.Ordinal));
        Assert.Equal(1, ready);
        Assert.Empty(b.Problems);
    }

    [Fact]
    public void Home_tapped_all_through_the_way_into_a_vehicle_scene_pauses_it_once_it_stands_and_back_still_leads_to_the_planet()
    {
        using var b = new VehicleSceneBench(nameof(SceneName.PuzzleChoose));
        b.Game.Host.Step(1.5);
        // The point is worked out once, while this scene's button exists, and then tapped blindly,
        // whichever scene is showing by then.
        var home = b.ScreenCentre(b.Find("homeButton"));
        b.Tap(b.Find("ambulanceButton"));
        for (var i = 0; i < 30; i++)
        {
            // Thirty taps about 0.1 seconds apart cover some three seconds, reaching from the old
            // scene through the change into the new one.
            b.Game.Host.Tap(home);
            b.Game.Host.Step(0.1);
        }

        b.Game.Host.Step(2);
        Assert.Equal(AmbulancePuzzleBuilder.SceneName, b.Scene.Name);
        Assert.True(b.Game.Context.HasWinScreenOpen, "home on the vehicle scene's own home button opened nothing");
        var win = b.Game.Game.ProjectContainer!.Resolve<WinScreenView>();
        b.Tap(win.BackButton);
        b.Game.Host.Step(4);
        Assert.Equal(nameof(SceneName.GameChoose), b.Scene.Name);
        Assert.Empty(b.Errors());
    }
}
