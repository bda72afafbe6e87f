/*
 * Checks a vehicle scene through its life: the state right after opening, a drive past a stale
 * break point, the home button with its win screen, and the move to another scene. Each test opens
 * its own PuzzleBench and steps its clock by hand, so the waits are game time. Scene entities are
 * read through the bench, which asks the current scene's container on each use, while the context
 * is shared by successive scenes and is where leftovers would show.
 */
using Base.WinScreen;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using Scenes.Puzzle.Scripts.Views;
using Scenes.Puzzle.Scripts.Views.Ui;
using UserInterface.Button.Views;

namespace Game.Tests.Puzzle;

/// <summary>What a vehicle scene sets up when it starts, and what home does.</summary>
public sealed class PuzzleSceneTests
{
    /// <summary>
    /// The last two rows give names in other letter cases, and the final one pairs the tractor's
    /// pieces with the SUV's name. It still expects a push-type function button, so that mode
    /// follows the scene name, ignoring case, and not the vehicle's pieces.
    /// </summary>
    [Theory]
    [InlineData(Vehicle.Tractor, "TractorPuzzle", -0.05f, new[] { 0.1f, 0.4f, 0.7f, 0.1f }, false)]
    [InlineData(Vehicle.Ambulance, "AmbulancePuzzle", -0.1f, new[] { 0.2f, 0.8f, 0.1f }, false)]
    [InlineData(Vehicle.Suv, "SuvPuzzle", -0.05f, new[] { 0.1f, 0.4f, 0.7f, 0.1f }, true)]
    [InlineData(Vehicle.Suv, "SUVPuzzle", -0.05f, new[] { 0.1f, 0.4f, 0.7f, 0.1f }, true)]
    [InlineData(Vehicle.Tractor, "suvpuzzle", -0.05f, new[] { 0.1f, 0.4f, 0.7f, 0.1f }, true)]
    public void A_vehicle_scene_starts_with_its_layers_ground_pieces_buttons_and_a_hidden_vehicle_held_at_its_place(Vehicle vehicle, string scene, float primary, float[] others, bool functionByPush)
    {
        using var b = new PuzzleBench(vehicle, sceneName: scene);
        b.Step(0.1);

        var layers = b.Puzzle.ParallaxViews;
        // The extra one is the ground layer, which must come first: the tractor has four others
        // and so five layers, the ambulance three and so four.
        Assert.Equal(others.Length + 1, layers.Count);
        Assert.Same(b.Built.GroundLayer, layers[0].LinkedEntity.GameObject.Value);
        Assert.True(layers[0].LinkedEntity.IsPrimaryParallax);
        Assert.Equal(new Vector2(primary, 0f), layers[0].LinkedEntity.Parallax.Value);
        Assert.Equal(others, layers.Skip(1).Select(l => l.LinkedEntity.Parallax.Value.X));
        Assert.All(layers.Skip(1), l => Assert.False(l.LinkedEntity.IsPrimaryParallax));

        Assert.Equal(b.Built.Parts, b.Puzzle.DragViews.Select(v => v.Drag));
        Assert.Equal(b.Built.Slots, b.Puzzle.DragViews.Select(v => v.Slot));

        Assert.Equal(-0.05f, b.Context.GroundMoveSpeed.Value);
        Assert.Equal(b.Ui.GroundColliders, b.Drive.GroundViews.Select(g => g.LinkedEntity.GameObject.Value));
        Assert.All(b.Drive.GroundViews, g => Assert.True(g.LinkedEntity.IsGroundMoveFlag && g.LinkedEntity.HasRigidbody2D));

        Assert.Equal(1f, b.Context.ParallaxModificator.Value);
        Assert.Equal(new Vector3(2.5f, 0f, 0f), b.Context.PlayerMovePosition.Value);
        Assert.False(b.Context.IsStartParallax);
        Assert.True(b.Puzzle.PlayerEntity.LinkedEntity.IsPlayer);
        Assert.False(b.Ui.Player.ActiveSelf);

        AssertMode(b.Drive.SpeedButton, b.Ui.SpeedButton, trigger: true);
        AssertMode(b.Drive.RainButton, b.Ui.RainButton, trigger: false);
        AssertMode(b.Drive.DayNightButton, b.Ui.DayNightButton, trigger: false);
        AssertMode(b.Drive.FunctionButton, b.Ui.FunctionButton, trigger: functionByPush);
        Assert.Empty(b.Problems);
    }

    [Fact]
    public void A_break_point_left_by_another_game_is_gone_so_the_drive_runs_on_past_it()
    {
        // The callback runs before the scene is loaded, so the break point is already in the
        // context when the puzzle starts and has to be removed by the start itself.
        using var b = new PuzzleBench(Vehicle.Ambulance, context => context.ReplaceParallaxBreak(new Vector2(-34f, 0f)));
        Assert.False(b.Context.HasParallaxBreak);

        b.Complete();
        var ground = b.Built.GroundLayer.Transform;
        var passed = false;
        // Allows at most 100 steps of 0.2, or 20 seconds, and stops early once the ground is past
        // -35, one unit beyond the old break point at -34.
        for (var t = 0; t < 100 && !passed; t++)
        {
            b.Step(0.2);
            passed = ground.LocalPosition.X < -35f;
        }

        Assert.True(passed, $"the ground picture stopped at {ground.LocalPosition.X}");
        Assert.True(b.Context.IsStartParallax);
        Assert.Equal(1f, b.Context.ParallaxModificator.Value);
    }

    [Fact]
    public void Home_opens_the_win_screen_paused_and_a_press_while_it_slides_in_or_stands_open_changes_nothing()
    {
        using var b = new PuzzleBench(Vehicle.Tractor);
        var opened = new List<bool>();
        b.Context.GetGroup(GameMatcher.WinScreenOpen).OnEntityAdded += (_, e, _, _) => opened.Add(e.WinScreenOpen.Value);
        var win = b.Game.Game.ProjectContainer!.Resolve<WinScreenView>();
        float PanelY() => win.WinScreen.Transform.LocalPosition.Y;

        b.Tap(b.Ui.HomeButton);
        b.Step(0.25);
        Assert.Equal([true], opened);
        // A quarter of a second in, the panel must be clear of both ends by at least one unit,
        // which proves the next press lands in the middle of the slide.
        Assert.InRange(PanelY(), WinScreenEntity.HiddenY + 1f, WinScreenEntity.ShownY - 1f);

        // Calls the handler directly, so the result does not depend on whether the sliding screen
        // covers the button.
        b.Puzzle.HomeButtonHandler();
        b.Step(0.3);
        Assert.Equal([true], opened);
        // An exact comparison after 0.55 seconds in all: a slide started over by the second press
        // would not be at its end yet.
        Assert.Equal(WinScreenEntity.ShownY, PanelY());

        b.Puzzle.HomeButtonHandler();
        b.Step(1);
        Assert.Equal([true], opened);
        Assert.True(b.Game.Game.ProjectContainer!.Resolve<WinScreenEntity>().IsPauseMode);

        // Next goes back to the puzzle, and home opens it again.
        b.Tap(win.NextButton);
        b.Step(1);
        Assert.False(b.Context.HasWinScreenOpen);
        b.Tap(b.Ui.HomeButton);
        b.Step(0.2);
        Assert.Equal([true, true], opened);
    }

    [Fact]
    public void Going_straight_from_one_vehicle_to_another_leaves_the_new_one_whole_and_leaving_for_the_chooser_cleans_up()
    {
        using var b = new PuzzleBench(Vehicle.Tractor);
        // The bench's Scene, Built and Ui go on pointing at the tractor, so the SUV's objects are
        // reached through suv.Last. Puzzle and Drive do follow the change, as they are resolved
        // from the open scene.
        var suv = new PuzzleTestScene(b.Game.Host.Engine, Vehicle.Suv, "SuvPuzzle");
        b.Game.Game.Register(suv);
        b.Step(0.5);
        b.Game.Host.Scenes.LoadScene("SuvPuzzle");
        b.Step(0.5);

        // Cleaning up the tractor must not strip entities or context values that belong to the
        // SUV.
        Assert.All(b.Puzzle.DragViews, v => Assert.True(v.LinkedEntity.HasGameObject));
        Assert.All(b.Puzzle.ParallaxViews, v => Assert.True(v.LinkedEntity.HasParallax));
        Assert.True(b.Context.HasParallaxModificator);
        Assert.True(b.Context.HasPlayerMovePosition);
        // Exactly one of each: a second would be the tractor's, left behind.
        Assert.Single(b.Context.GetGroup(GameMatcher.PrimaryParallax).GetEntities());
        Assert.Single(b.Context.GetGroup(GameMatcher.Player).GetEntities());

        b.Complete();
        Assert.True(b.Puzzle.IsDriving);

        // The way out, through the win screen: the lasting context keeps nothing of the drive.
        var win = b.Game.Game.ProjectContainer!.Resolve<WinScreenView>();
        b.Tap(suv.Last.Ui.HomeButton);
        b.Step(1);
        Assert.True(b.Context.HasWinScreenOpen);
        b.Tap(win.BackButton);
        b.Step(4);
        Assert.Equal("GameChoose", b.Game.Host.Scenes.ActiveSceneName);
        Assert.False(b.Context.IsStartParallax);
        Assert.False(b.Context.HasPlayerMovePosition);
        Assert.Empty(b.Context.GetGroup(GameMatcher.Releasable).GetEntities());
        Assert.Empty(b.Problems);
    }

    /// <summary>
    /// Expects the animated icon to be the button's first child. A button carries either the
    /// trigger or the bool component, never both, and has no sound of its own.
    /// </summary>
    private static void AssertMode(ButtonView view, SceneObject button, bool trigger)
    {
        Assert.Same(button.Transform.GetChild(0).Owner.GetComponent<LittleHands.Engine.Animation.Animator>(), view.LinkedEntity.Animator.Value);
        Assert.Equal(trigger, view.LinkedEntity.HasAnimatorTrigger);
        Assert.Equal(!trigger, view.LinkedEntity.HasAnimatorBool);
        Assert.False(view.LinkedEntity.HasSound);
    }
}
