/*
 * Plays the tractor, ambulance and SUV scenes through simulated taps, drags and timed steps, then
 * checks that the game's state still agrees with itself. The tests that press buttons use
 * AmbulanceSuvBench, whose Complete waits out the tutorial finger, drags the remaining parts home
 * and waits for the drive. The tests that carry parts out of the window use VehicleSceneBench and
 * move the pointer frame by frame. Timing matters throughout: a press has to land while the
 * demonstration, the panel or the engine start is really under way, so several tests assert that
 * moment before going on. Nearly all the tests end by requiring an empty problem log.
 */
using Base.WinScreen;
using Game.Tests.Puzzle.Scenes;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Input;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.Puzzle;
using Scenes.Puzzle.Scripts.Controllers;
using Scenes.Puzzle.Scripts.Installer;
using Scenes.Puzzle.Scripts.Views;
using Services.Scene.Enum;

namespace Game.Tests.Puzzle.Robustness;

/// <summary>
/// What a small child does to a vehicle scene that nobody planned for: hammering the driving buttons,
/// pressing help and home at awkward moments, and carrying parts out of the window.
/// </summary>
public sealed class ChildAtPlayTests
{
    /// <summary>
    /// The tractor is named by its enum member and the other two by their builders' constants; all
    /// three are plain scene names for LoadScene.
    /// </summary>
    public static TheoryData<string> Vehicles => new() { nameof(SceneName.TractorPuzzle), AmbulancePuzzleBuilder.SceneName, SuvPuzzleBuilder.SceneName };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Hammering_every_driving_button_leaves_sky_sounds_and_speeds_agreeing_with_each_other(string vehicle)
    {
        using var b = new AmbulanceSuvBench(vehicle);
        b.Complete();
        var ui = b.Ui;
        var buttons = new[] { ui.DayNightButton, ui.RainButton, ui.SpeedButton, ui.FunctionButton };

        // Two buttons a round, every one of them six times in under four seconds, in no helpful order.
        for (var round = 0; round < 12; round++)
        {
            // The pairs are buttons 0 and 2, 1 and 3, 2 and 0, then 3 and 1, and they repeat. Over
            // 12 rounds each button comes up three times as the first of a pair and three times as
            // the second.
            b.Tap(buttons[round % 4]);
            b.Tap(buttons[(round + 2) % 4]);
            b.Step(0.2);
        }

        // Every fade, boost and ramp run is over by then.
        b.Step(15);
        // What follows compares the parts of the state with each other, using IsNight and the rain
        // object as they stand, so the test need not know how many of the taps took effect.
        var puzzle = b.Puzzle;
        Assert.False(puzzle.IsBoosting);
        Assert.Equal(PuzzleInstaller.GroundMoveSpeed, b.Context.GroundMoveSpeed.Value);
        Assert.True(ui.SpeedButton.GetRequiredComponent<Button>().Interactable);
        // Single also fails the test if no layer, or more than one, is marked as the primary one.
        var primary = puzzle.ParallaxViews.Select(v => v.LinkedEntity).Single(e => e.IsPrimaryParallax);
        Assert.Equal(PrimaryFactor(vehicle), primary.Parallax.Value.X, 4);

        var night = puzzle.IsNight;
        Assert.All(ui.DayObjects, o => Assert.Equal(!night, o.ActiveSelf));
        Assert.All(ui.NightObjects, o => Assert.Equal(night, o.ActiveSelf));
        Assert.Equal(!night, ui.DaySound.GetRequiredComponent<AudioSource>().IsPlaying);
        Assert.Equal(night, ui.NightSound.GetRequiredComponent<AudioSource>().IsPlaying);
        Assert.Equal(ui.RainObject.ActiveSelf, ui.RainSound.GetRequiredComponent<AudioSource>().IsPlaying);
        // The sound that belongs to the current sky must be back at full volume, so a fade cut
        // short by the next tap would show here as a value below 1.
        var playing = night ? ui.NightSound : ui.DaySound;
        Assert.Equal(1f, playing.GetRequiredComponent<AudioSource>().Volume, 3);
        Assert.True(b.Context.IsStartParallax);
        Assert.Empty(b.Problems);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Help_pressed_while_the_finger_works_and_again_during_the_drive_starts_nothing(string vehicle)
    {
        using var b = new AmbulanceSuvBench(vehicle);
        // Two seconds in, the first demonstration is still running, which the next assertion
        // confirms; without that the help taps would test nothing.
        b.Step(2.0);
        Assert.True(b.Puzzle.IsDemonstrating);
        b.Tap(b.Ui.HelpButton);
        b.Tap(b.Ui.HelpButton);
        // Waits for the rest of the six seconds, 4.0 here, so the one demonstration that was
        // already running can finish.
        b.Step(AmbulanceSuvBench.DemonstrationDone - 2.0);
        Assert.False(b.Puzzle.IsDemonstrating);
        // Just one part may be in place: with four parts the progress is 0.25. A second
        // demonstration set off by the help taps could have placed another.
        Assert.Equal(1f / b.Puzzle.DragViews.Count, b.Puzzle.Progress, 3);

        b.Complete();
        Assert.True(b.Puzzle.IsDriving);

        // The help button is gone by now; its handler called straight away does nothing either.
        b.Puzzle.TutorialFingerStart();
        // Three seconds give a wrongly started demonstration time to show itself in the flags
        // checked below.
        b.Step(3);
        Assert.False(b.Puzzle.IsDemonstrating);
        Assert.False(b.Context.IsStopTrail);
        Assert.False(b.Context.HasOverrideCursorPosition);
        Assert.Empty(b.Problems);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Taps_around_the_pause_panel_reach_nothing_of_the_drive_under_it(string vehicle)
    {
        using var b = new AmbulanceSuvBench(vehicle);
        b.Complete();
        var ui = b.Ui;
        b.Tap(ui.HomeButton);
        // The panel gets time to open before the night and rain states are noted, so the
        // comparison covers just the taps made over it.
        b.Step(1.5);
        var night = b.Puzzle.IsNight;
        var rain = ui.RainObject.ActiveSelf;
        foreach (var button in new[] { ui.DayNightButton, ui.RainButton, ui.SpeedButton, ui.FunctionButton, ui.HomeButton })
        {
            // Tap works out where the button's picture lies on the screen and taps that point, so
            // whatever lies on top there receives it, as with a real finger.
            b.Tap(button);
            b.Step(1.1);
        }

        Assert.Equal(night, b.Puzzle.IsNight);
        Assert.Equal(rain, ui.RainObject.ActiveSelf);
        Assert.False(b.Puzzle.IsBoosting);
        Assert.True(b.Context.HasWinScreenOpen);
        Assert.Empty(b.Problems);
    }

    /// <summary>
    /// Seconds into the scene at which home is tapped, each chosen to fall inside the
    /// demonstration; the test asserts that it does.
    /// </summary>
    public static TheoryData<string, double> HomeMoments => new()
    {
        { nameof(SceneName.TractorPuzzle), 2.0 },
        { nameof(SceneName.TractorPuzzle), 4.0 },
        { AmbulancePuzzleBuilder.SceneName, 4.0 },
        { SuvPuzzleBuilder.SceneName, 4.0 },
    };

    [Theory]
    [MemberData(nameof(HomeMoments))]
    public void Home_while_the_finger_carries_a_part_then_next_gives_the_child_the_parts_back(string vehicle, double at)
    {
        using var b = new AmbulanceSuvBench(vehicle);
        b.Step(at);
        Assert.True(b.Puzzle.IsDemonstrating);
        b.Tap(b.Ui.HomeButton);
        b.Step(1.5);
        // The win screen comes from the project container, whereas the bench's own Resolve asks
        // the container of the current scene.
        var win = b.Game.Game.ProjectContainer!.Resolve<WinScreenView>();
        Assert.True(win.NextButton.ActiveInHierarchy);
        b.Tap(win.NextButton);
        // Leaves as long as a whole demonstration takes, so one that wrongly carried on or started
        // afresh after the pause would have run its course before the checks.
        b.Step(6);

        Assert.False(b.Puzzle.IsDemonstrating);
        Assert.False(b.Context.IsStopTrail);
        Assert.False(b.Context.HasOverrideCursorPosition);
        Assert.True(b.Ui.HelpButton.GetRequiredComponent<Button>().Interactable);
        // The view's name is passed as the message, so a failure tells which part stayed locked.
        Assert.All(b.Puzzle.DragViews, v => Assert.True(v.Drag.GetRequiredComponent<DragEvents>().Enabled, v.Drag.Name));

        // Built by hand from here on.
        foreach (var view in b.Puzzle.DragViews.Where(v => v.Drag.ActiveInHierarchy).OrderByDescending(v => b.ScreenCentre(v.Drag).X).ToList())
        {
            // The list was fixed before the first drag, so parts that move or vanish while others
            // are placed cannot upset the order from right to left.
            b.Drag(view.Drag, view.Slot);
        }

        b.Step(1.5);
        Assert.True(b.Puzzle.IsDriving);
        Assert.Equal(1f, b.Puzzle.Progress, 4);
        Assert.Empty(b.Problems);
    }

    public static TheoryData<string, double> LeaveMoments => new()
    {
        { nameof(SceneName.TractorPuzzle), 3.0 },
        { AmbulancePuzzleBuilder.SceneName, 3.0 },
        { SuvPuzzleBuilder.SceneName, 3.0 },
        { nameof(SceneName.TractorPuzzle), -1.0 },
        { AmbulancePuzzleBuilder.SceneName, -1.0 },
        { SuvPuzzleBuilder.SceneName, -1.0 },
    };

    /// <param name="at">Seconds into the scene, or below zero: the moment the engine starts.</param>
    [Theory]
    [MemberData(nameof(LeaveMoments))]
    public void Home_and_back_during_the_finger_or_the_engine_start_leave_a_clean_planet_and_the_vehicle_plays_again(string vehicle, double at)
    {
        using var b = new AmbulanceSuvBench(vehicle);
        if (at >= 0)
        {
            // For the other cases a time of zero or more lands in the demonstration; the negative
            // value takes the branch below, where the vehicle is built first.
            b.Step(at);
            Assert.True(b.Puzzle.IsDemonstrating);
        }
        else
        {
            // The last part let go over its slot; home is tapped in the frame the drive begins.
            b.Step(AmbulanceSuvBench.DemonstrationDone);
            foreach (var view in b.Puzzle.DragViews.Where(v => v.Drag.ActiveInHierarchy).OrderByDescending(v => b.ScreenCentre(v.Drag).X).ToList())
            {
                // With no wait after the drop, the test is not carried past the moment the drive
                // begins.
                b.Drag(view.Drag, view.Slot, after: 0.0);
            }

            // Goes one frame at a time and stops at the first in which the drive is on. The limit
            // of 120 frames, two seconds at 60 a second, keeps a drive that never starts from
            // hanging the test; the assertion after the loop then reports it.
            for (var i = 0; i < 120 && !b.Puzzle.IsDriving; i++)
            {
                b.Game.Host.Frame();
            }

            Assert.True(b.Puzzle.IsDriving);
        }

        b.Tap(b.Ui.HomeButton);
        b.Step(1.5);
        var win = b.Game.Game.ProjectContainer!.Resolve<WinScreenView>();
        // Back leaves for the planet, where next in the test above returns to the parts.
        b.Tap(win.BackButton);
        b.Step(4);
        Assert.Equal(nameof(SceneName.GameChoose), b.Game.Host.Scenes.ActiveSceneName);
        // The context belongs to the game and outlives the scene, so a flag or entity left over
        // from the interrupted finger or drag would follow the child into the next scene.
        Assert.False(b.Context.IsStopTrail);
        Assert.False(b.Context.HasOverrideCursorPosition);
        Assert.False(b.Context.IsStartParallax);
        Assert.Empty(b.Context.GetGroup(GameMatcher.CurrentDragging).GetEntities());
        Assert.Empty(b.Context.GetGroup(GameMatcher.Player).GetEntities());

        // The same vehicle once more: the finger shows a part, the child builds the rest.
        b.Game.Host.Scenes.LoadScene(vehicle);
        b.Step(1);
        Assert.Equal(vehicle, b.Scene.Name);
        // The bench looks up its puzzle afresh on each use, so from here on it works with the
        // entity of the newly loaded scene.
        b.Complete();
        Assert.True(b.Puzzle.IsDriving);
        Assert.Equal(1f, b.Puzzle.Progress, 4);
        Assert.Empty(b.Problems);
    }

    /// <summary>
    /// Vehicle, edge, and window width and height: the usual landscape window, then portrait, 4:3
    /// and very wide ones, since the window's shape changes how far a part can travel.
    /// </summary>
    public static TheoryData<string, string, int, int> Edges => new()
    {
        { nameof(SceneName.TractorPuzzle), "left", 1280, 720 },
        { nameof(SceneName.TractorPuzzle), "right", 1280, 720 },
        { nameof(SceneName.TractorPuzzle), "top", 1280, 720 },
        { nameof(SceneName.TractorPuzzle), "bottom", 1280, 720 },
        { AmbulancePuzzleBuilder.SceneName, "left", 1280, 720 },
        { AmbulancePuzzleBuilder.SceneName, "bottom", 1280, 720 },
        { SuvPuzzleBuilder.SceneName, "right", 1280, 720 },
        { SuvPuzzleBuilder.SceneName, "top", 1280, 720 },
        { nameof(SceneName.TractorPuzzle), "top", 720, 1280 },
        { AmbulancePuzzleBuilder.SceneName, "bottom", 720, 1280 },
        { SuvPuzzleBuilder.SceneName, "left", 1024, 768 },
        { SuvPuzzleBuilder.SceneName, "top", 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_part_carried_out_of_the_window_and_let_go_there_can_still_be_reached_and_placed(string vehicle, string edge, int width, int height)
    {
        using var b = new VehicleSceneBench(vehicle, width, height);
        var puzzle = b.Resolve<PuzzleEntity>();
        b.Game.Host.Step(AmbulanceSuvBench.DemonstrationDone);
        var screen = b.Game.Host.Engine.Screen;
        foreach (var view in puzzle.DragViews.Where(v => v.Drag.ActiveInHierarchy).ToList())
        {
            var from = b.ScreenCentre(view.Drag);
            // Screen y runs downwards, so the top lies at negative y. The target is 300 pixels
            // beyond the edge, and the other coordinate stays where the part began; "bottom" falls
            // to the last arm.
            var outside = edge switch
            {
                "left" => new Vector2(-300f, from.Y),
                "right" => new Vector2(screen.Width + 300f, from.Y),
                "top" => new Vector2(from.X, -300f),
                _ => new Vector2(from.X, screen.Height + 300f),
            };
            b.Game.Host.PointerDown(from);
            b.Game.Host.Frame();
            for (var i = 1; i <= 20; i++)
            {
                // Twenty equal moves, one a frame: the first covers a twentieth of the way and the
                // last ends exactly on the outside point.
                b.Game.Host.PointerMove(Vector2.Lerp(from, outside, i / 20f));
                b.Game.Host.Frame();
            }

            // Holding still lets the part catch up with the finger, so this is a slow carry and
            // not a throw; the flick test below leaves the hold out.
            b.Game.Host.Step(0.8);
            b.Game.Host.PointerUp(outside);
            b.Game.Host.Step(3);

            // Some of the part shows inside the window, where a finger can take it again.
            var (min, max) = b.ScreenRect(view.Drag);
            // More than 20 pixels of the part must overlap the window on both axes. In a window
            // 1280 wide, a part from x = -180 to 25 passes and one from -180 to 15 does not.
            var inside = max.X > 20f && min.X < screen.Width - 20f && max.Y > 20f && min.Y < screen.Height - 20f;
            Assert.True(inside, $"{view.Drag.Name} was left at {min}..{max} in a {screen.Width} x {screen.Height} window");
        }

        foreach (var view in puzzle.DragViews.Where(v => v.Drag.ActiveInHierarchy).OrderByDescending(v => b.ScreenCentre(v.Drag).X).ToList())
        {
            // Being visible is not enough: each part is picked up from where it came to rest and
            // must still go into its slot.
            b.Drag(view.Drag, view.Slot);
        }

        b.Game.Host.Step(1.5);
        Assert.True(puzzle.IsDriving);
        Assert.Empty(b.Problems());
    }

    /// <summary>
    /// Vehicle, direction in x and y with y pointing down, and the number of frames; fewer frames
    /// make a faster flick.
    /// </summary>
    public static TheoryData<string, float, float, int> Flicks => new()
    {
        { nameof(SceneName.TractorPuzzle), -1f, 0f, 2 },
        { nameof(SceneName.TractorPuzzle), 1f, -1f, 1 },
        { AmbulancePuzzleBuilder.SceneName, 0f, 1f, 2 },
        { SuvPuzzleBuilder.SceneName, 1f, 0f, 1 },
        { SuvPuzzleBuilder.SceneName, -1f, -1f, 3 },
    };

    /// <param name="frames">How many frames the flick takes before the finger lifts.</param>
    [Theory]
    [MemberData(nameof(Flicks))]
    public void A_part_flicked_hard_towards_an_edge_stays_in_the_window(string vehicle, float dx, float dy, int frames)
    {
        using var b = new VehicleSceneBench(vehicle);
        var puzzle = b.Resolve<PuzzleEntity>();
        b.Game.Host.Step(AmbulanceSuvBench.DemonstrationDone);
        var screen = b.Game.Host.Engine.Screen;
        foreach (var view in puzzle.DragViews.Where(v => v.Drag.ActiveInHierarchy).ToList())
        {
            var from = b.ScreenCentre(view.Drag);
            // A target 3000 pixels off along each axis in use lies far outside the window,
            // whichever part is flicked.
            var to = from + new Vector2(dx, dy) * 3000f;
            b.Game.Host.PointerDown(from);
            b.Game.Host.Frame();
            for (var i = 1; i <= frames; i++)
            {
                // The cast keeps the division from being done in integers, where 1 / 2 would be 0
                // and the first move would go nowhere. With one frame the pointer jumps the whole
                // way at once.
                b.Game.Host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
                b.Game.Host.Frame();
            }

            // Lifted without a hold, so the part is let go while it may still be chasing the
            // finger.
            b.Game.Host.PointerUp(to);
            b.Game.Host.Step(3);
            var (min, max) = b.ScreenRect(view.Drag);
            var inside = max.X > 20f && min.X < screen.Width - 20f && max.Y > 20f && min.Y < screen.Height - 20f;
            Assert.True(inside, $"{view.Drag.Name} flew to {min}..{max}");
        }

        Assert.Empty(b.Problems());
    }

    /// <summary>
    /// The speed the main layer should have once no boost is running: the ambulance scene has its
    /// own value, and the other two use the ground speed.
    /// </summary>
    private static float PrimaryFactor(string vehicle) => vehicle == AmbulancePuzzleBuilder.SceneName ? -0.1f : PuzzleInstaller.GroundMoveSpeed;
}
