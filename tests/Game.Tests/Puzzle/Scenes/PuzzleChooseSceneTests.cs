/*
 * Opens the vehicle chooser on a test bench and checks it in two ways. One test runs at three
 * window sizes and looks only at the layout: the view's fields against objects found by name, then
 * buttons, size and order. The other taps a button, lets the game run on, and reads which scene is
 * active. Each case builds and disposes its own bench, so no state passes between them.
 */
using LittleHands.Engine.UI;
using Scenes.Puzzle.Scripts.Views;
using Services.Scene.Enum;
using UiButton = LittleHands.Engine.UI.Button;

namespace Game.Tests.Puzzle.Scenes;

public sealed class PuzzleChooseSceneTests
{
    private static readonly string[] ButtonNames = ["tractorButton", "ambulanceButton", "suvButton", "homeButton"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_chooser_shows_three_big_vehicle_cards_and_home_each_a_button_named_for_its_field_and_wholly_on_screen(int width, int height)
    {
        using var b = new VehicleSceneBench(nameof(SceneName.PuzzleChoose), width, height);
        var view = b.Resolve<PuzzleChooseView>();

        Assert.Same(view.TractorButton, b.Find("tractorButton"));
        Assert.Same(view.AmbulanceButton, b.Find("ambulanceButton"));
        Assert.Same(view.SuvButton, b.Find("suvButton"));
        Assert.Same(view.HomeButton, b.Find("homeButton"));
        Assert.Same(view.Canvas, b.Find("canvas").GetRequiredComponent<Canvas>());
        foreach (var name in ButtonNames)
        {
            var button = b.Find(name);
            Assert.NotNull(button.GetComponent<UiButton>());
            Assert.True(b.IsOnScreen(button), $"{name} is not wholly on a {width} x {height} window: {b.ScreenRect(button)}");
        }

        // Big enough for a small hand on any window: a card at least a quarter of the window's short side.
        var shortSide = Math.Min(width, height);
        // The limit follows the window: 720 x 1280 has a short side of 720, so a card must be at
        // least 180 px wide, while 1024 x 768 asks for 192 px. Only width is measured.
        foreach (var card in new[] { view.TractorButton, view.AmbulanceButton, view.SuvButton })
        {
            var (min, max) = b.ScreenRect(card);
            Assert.True(max.X - min.X >= shortSide / 4f, $"{card.Name} is {max.X - min.X} px wide on a {width} x {height} window");
        }

        // Side by side, none over another, left to right: tractor, ambulance, SUV.
        var x = new[] { view.TractorButton, view.AmbulanceButton, view.SuvButton }.Select(c => b.ScreenRect(c)).ToArray();
        // Touching edges pass, since the comparison is <=. Checking the two neighbouring pairs is
        // enough, because tractor before ambulance before SUV also keeps the outer two apart.
        Assert.True(x[0].Max.X <= x[1].Min.X && x[1].Max.X <= x[2].Min.X, string.Join(", ", x));
        Assert.Empty(b.Problems());
    }

    [Theory]
    [InlineData("tractorButton", nameof(SceneName.TractorPuzzle))]
    [InlineData("homeButton", nameof(SceneName.GameChoose))]
    public void A_tapped_card_takes_the_child_to_its_scene(string button, string scene)
    {
        using var b = new VehicleSceneBench(nameof(SceneName.PuzzleChoose));
        // The scene gets 1.5 seconds of play before the tap, and 6 more afterwards, so the change
        // of scene has finished when the active name is read.
        b.Game.Host.Step(1.5);

        b.Tap(b.Find(button));
        b.Game.Host.Step(6);

        Assert.Equal(scene, b.Game.Host.Scenes.ActiveSceneName);
        Assert.Empty(b.Errors());
    }
}
