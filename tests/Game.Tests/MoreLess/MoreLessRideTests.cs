/*
 * Plays whole rides through the test bench, from the train's arrival to the win screen, the pause
 * screen and the way out. IsStartParallax is true while the train drives; it falls at a stop,
 * where three pictures wait for their wagons, and rises again once they are loaded, until the
 * third stop ends the game. Picture numbers are 3 * stop + size, with sizes 0 to 2 for small,
 * medium and large. The bench logs sounds, progress and win-screen requests with their game time,
 * so the tests advance frames and then compare those records.
 */
using Scenes.MoreLess.Scripts.Controllers;
using Services.PlaySound.Enums;
using Ui.Drag.Enum;

namespace Game.Tests.MoreLess;

/// <summary>The whole ride in the real game: the stops, the loading of the wagons, the progress and the win screen.</summary>
public sealed class MoreLessRideTests : IDisposable
{
    private readonly MoreLessTestBench _b = new();

    public void Dispose() => _b.Dispose();

    private GameContext Context => _b.Context;

    [Fact]
    public void The_train_rolls_in_with_turning_wheels_the_music_starts_after_a_second_and_the_drive_starts_when_it_has_arrived()
    {
        var train = _b.View.Train.Transform;
        var wheel = _b.View.TrainBigWheels[0].Transform;
        var startX = train.LocalPosition.X;
        Assert.True(startX < -1500f, "the train waits out of sight");
        Assert.All(_b.DragViews, v => Assert.False(v.Drag.ActiveSelf));

        // The bench's clock starts at its creation and so includes the two frames that open the
        // scene. Stopping at 1.2 s leaves a little room past the upper bound of 1.1 s.
        _b.Step(1.2);
        var music = Assert.Single(_b.Sounds, s => s.Sound == SoundLib.MoreLessBackground);
        Assert.Equal(SoundType.Background, music.Channel);
        Assert.InRange(music.At, 0.95, 1.1);

        _b.Step(1.3);
        // About 2.5 s in, the train must be strictly between its start and its stop, which proves
        // that it is rolling and has not jumped. Until it arrives, the drive and the help button
        // stay off.
        Assert.InRange(train.LocalPosition.X, startX + 1f, MoreLessController.TrainStopX - 1f);
        Assert.NotEqual(0f, wheel.LocalRotation);
        Assert.False(Context.IsStartParallax);
        Assert.False(_b.View.HelpButton.GetRequiredComponent<LittleHands.Engine.UI.Button>().Interactable);

        _b.StepUntil(() => Context.IsStartParallax, 3.5, "the drive's start");
        Assert.Equal(MoreLessController.TrainStopX, train.LocalPosition.X, 2);

        // Now the wheels turn with the ride, by their own turn a step.
        var before = wheel.LocalRotation;
        _b.Step(0.2);
        // The starting angle was read after the arrival, so this turn comes from the drive and not
        // from the roll-in.
        Assert.True(wheel.LocalRotation < before - 10f, $"the engine's wheel turns backwards as the train rolls on: {before} -> {wheel.LocalRotation}");
    }

    [Fact]
    public void The_break_at_minus_34_stops_the_train_at_each_stop_and_each_solved_stop_fills_a_third_of_the_bar_until_the_win_screen_opens_3_s_after_the_last()
    {
        var ground = _b.View.Ground.Transform;
        for (var stage = 0; stage < 3; stage++)
        {
            _b.StepUntil(() => Context.IsStartParallax, 10, $"the drive to stop {stage}");
            // Noted inside the polling below, frame by frame, because the ground passes the point
            // while still moving. For a break at -34 a frame between -35 and -34 must be seen, and
            // |= keeps that sighting once made.
            var passedBreak = false;
            _b.StepUntil(() =>
            {
                passedBreak |= ground.LocalPosition.X < MoreLessController.BreakX && ground.LocalPosition.X > MoreLessController.BreakX - 1f;
                return !Context.IsStartParallax;
            }, 20, $"the stop {stage}");

            // The stop ramp runs a second from the break point, so the ground stands a little past it.
            Assert.True(passedBreak);
            Assert.InRange(ground.LocalPosition.X, MoreLessController.BreakX - 3.5f, MoreLessController.BreakX);
            Assert.Equal(new Microsoft.Xna.Framework.Vector2(MoreLessController.BreakX, _b.View.Ground.Transform.Position.Y), Context.ParallaxBreak.Value);

            _b.WaitForStop(stage);
            _b.WaitForDemonstration();
            for (var i = 3 * stage; i < 3 * stage + 3; i++)
            {
                // Picture 0 is excused because the finger has loaded it by now. At the later stops
                // no demonstration starts by itself, so their three pictures must still be in
                // sight or in flight.
                Assert.Equal(i < 3 * stage + 3, _b.Picture(i).ActiveSelf || _b.DragViews[i].IsInFlight || i == 0);
            }

            // The pictures of later stops stay hidden.
            for (var i = 3 * stage + 3; i < 9; i++)
            {
                Assert.False(_b.Picture(i).ActiveSelf);
            }

            LoadStage(stage);
            var expected = new[] { 0.33333334f, 0.6666667f, 1.0000001f }[stage];
            // The progress comes some time after the last drop, so it is polled. The margin of
            // 1e-4 absorbs float rounding, and the count is checked first because [^1] fails on an
            // empty list.
            _b.StepUntil(() => _b.Progress.Count > 0 && _b.Progress[^1] >= expected - 1e-4f, 3, $"the progress of stop {stage}");
        }

        // Zeros are left out since a game's start sets the bar to 0. The first two positive values
        // must be exactly one and two thirds, so no value in between was reported.
        Assert.Equal(new[] { 0.33333334f, 0.6666667f }, _b.Progress.Where(p => p > 0f).Take(2));
        Assert.Equal(1f, _b.Progress.Where(p => p > 0f).Last(), 5);
        Assert.True(_b.Controller.IsFinished);
        // The last progress entry marks the moment the third stop was solved, and the 3 s to the
        // win screen are measured from it.
        var solvedAt = _b.ProgressTimes[^1];
        var spinFrom = _b.View.TrainSmallWheels[0].Transform.LocalRotation;

        // The train leaves to the right with its wheels spinning; the complete screen follows 3 s after the last picture.
        _b.StepUntil(() => _b.WinScreen.Count > 0, 5, "the complete screen");
        var (pause, at) = Assert.Single(_b.WinScreen);
        // False is the win form of the screen; the pause form sends true.
        Assert.False(pause);
        Assert.InRange(at - solvedAt, 2.95, 3.1);
        Assert.True(_b.View.Train.Transform.LocalPosition.X > MoreLessController.TrainStopX + 100f, "the train is on its way out");
        Assert.True(_b.View.TrainSmallWheels[0].Transform.LocalRotation < spinFrom - 360f, "the wheels spin as it goes");
        // One large spawn place per stop must be fully opaque, showing that all three large wagons
        // carry their picture.
        Assert.Equal(3, _b.View.PickupSpawnPlaceBig.Count(s => s.GetRequiredComponent<LittleHands.Engine.UI.Image>().Color.A == 255));

        // Help with nothing left to show does nothing and reads nothing past the list.
        _b.Controller.TutorialFingerStart();
        Assert.False(_b.Controller.IsDemonstrating);

        // Next starts a new game: the old scene's end strips nothing of the new one, whose train rolls in again.
        var old = _b.Controller;
        _b.Step(1);
        _b.Tap(_b.Game.Game.ProjectContainer!.Resolve<Base.WinScreen.WinScreenView>().NextButton);
        // The container may be missing during the change of scene, and the old controller may
        // still answer, so the wait ends when a different controller resolves.
        _b.StepUntil(() => _b.Game.Game.SceneContainer?.TryResolve<MoreLessController>(out var c) == true && c != old, 6, "the new game");
        _b.Step(1);
        // These totals are one scene's worth. Leftovers of the old game would raise them, and a
        // late clean-up that caught new entities would lower them.
        Assert.Equal(9, Context.GetGroup(GameMatcher.DragView).Count);
        Assert.Equal(5, Context.GetGroup(GameMatcher.Parallax).Count);
        Assert.Equal(_b.View.TrainBigWheels.Count + _b.View.TrainSmallWheels.Count, Context.GetGroup(GameMatcher.Wheel).Count);
        // The new game has set the bar back to 0.
        Assert.Equal(0f, _b.Progress[^1]);
        _b.WaitForStop(0);
        Assert.True(_b.Controller.IsDemonstrating, "the new game's first stop shows the finger again");
    }

    [Fact]
    public void A_picture_dropped_on_a_wagon_of_another_size_is_not_taken_and_stays_to_be_loaded_into_its_own()
    {
        _b.WaitForStop(0);
        _b.WaitForDemonstration();

        var medium = _b.Picture(1);
        // Two seconds after the release give the wagon ample time to take the picture if it were
        // going to.
        _b.DragInto(medium, _b.View.LargeWagonCollider, after: 2);
        Assert.True(medium.ActiveSelf);
        Assert.False(_b.DragViews[1].IsInFlight);
        Assert.False(Context.LockDragList.Value[DraggableType.Medium]);
        // Rules out a missed drop: the picture does lie over the large wagon and is refused for
        // its size.
        Assert.True(_b.View.LargeWagonCollider.OverlapPoint(new Microsoft.Xna.Framework.Vector2(medium.Transform.Position.X, medium.Transform.Position.Y)), "it lies in the large wagon's area");

        _b.DragInto(medium, _b.View.MediumWagonCollider, after: 2);
        Assert.False(medium.ActiveSelf);
        Assert.True(Context.LockDragList.Value[DraggableType.Medium]);
        // The wagon's own image for stop 0 takes over the sprite of the hidden picture, so the
        // child sees the same picture on board.
        Assert.Equal(medium.GetRequiredComponent<LittleHands.Engine.UI.Image>().Sprite, _b.View.PickupSpawnPlaceMedium[0].GetRequiredComponent<LittleHands.Engine.UI.Image>().Sprite);
    }

    [Fact]
    public void Help_after_a_picture_placed_by_hand_shows_the_next_one_in_sight_and_three_demonstrations_solve_a_stop()
    {
        // The first stop's tutorial shows the small picture.
        _b.WaitForStop(0);
        Assert.True(_b.Controller.IsDemonstrating);
        _b.WaitForDemonstration();
        _b.Step(1);
        Assert.False(_b.Picture(0).ActiveSelf);
        // The selection has moved from 0 to 1, the next picture to be shown.
        Assert.Equal(1, _b.Controller.CurrentSelectedDragView);
        Assert.True(_b.View.HelpButton.GetRequiredComponent<LittleHands.Engine.UI.Button>().Interactable);

        // The medium one by hand, then help: the finger skips it and shows the large one.
        _b.DragInto(_b.Picture(1), _b.View.MediumWagonCollider);
        Assert.False(_b.Picture(1).ActiveSelf);
        _b.Tap(_b.View.HelpButton);
        Assert.True(_b.Controller.IsDemonstrating);
        // Without the skip the finger would go for picture 1, which is already hidden.
        Assert.Equal(2, _b.Controller.CurrentSelectedDragView);
        _b.WaitForDemonstration();
        _b.StepUntil(() => Context.IsStartParallax, 3, "the drive on after the stop is solved");
        Assert.Equal(0.33333334f, _b.Progress.Last(p => p > 0f));

        // At the next stop three presses of help load all three wagons.
        _b.WaitForStop(1);
        // Unlike the first stop, this one waits for the help button.
        Assert.False(_b.Controller.IsDemonstrating);
        for (var i = 0; i < 3; i++)
        {
            _b.Tap(_b.View.HelpButton);
            Assert.True(_b.Controller.IsDemonstrating, $"demonstration {i + 1}");
            _b.WaitForDemonstration();
            _b.Step(1.2);
        }

        Assert.All(new[] { 3, 4, 5 }, i => Assert.False(_b.Picture(i).ActiveSelf));
        Assert.Equal(0.6666667f, _b.Progress.Last(p => p > 0f));
        // The counter rises with each solved stop, so two solved stops leave it at 2, the index of
        // the third.
        Assert.Equal(2, _b.Controller.GameCounter);
    }

    [Fact]
    public void Home_opens_the_pause_screen_and_its_next_button_closes_it_and_the_stop_goes_on()
    {
        _b.WaitForStop(0);
        _b.WaitForDemonstration();
        _b.Tap(_b.View.HomeButton);
        _b.Step(1);
        Assert.Equal(new[] { true }, _b.WinScreen.Select(w => w.Pause));

        // A second press while the screen is open changes nothing.
        _b.Controller.HomeButtonHandler();
        // The handler is called directly, so the press reaches the controller whatever the open
        // screen covers; still just one request is on record.
        Assert.Single(_b.WinScreen);

        var winView = _b.Game.Game.ProjectContainer!.Resolve<Base.WinScreen.WinScreenView>();
        _b.Tap(winView.NextButton);
        _b.Step(1);
        Assert.False(Context.HasWinScreenOpen);
        // From the pause screen Next returns to the running game, whereas after a win it starts a
        // new one.
        Assert.Equal("MoreLess", _b.Game.Host.Scenes.ActiveSceneName);

        // The stop must have kept its state: picture 0 is already loaded and gets skipped, and the
        // remaining two finish the stop.
        LoadStage(0);
        _b.StepUntil(() => Context.IsStartParallax, 3, "the drive on after the stop is solved");
    }

    [Fact]
    public void Leaving_mid_ride_through_home_and_back_ends_the_drive_strips_the_scene_and_reports_no_placement()
    {
        _b.StepUntil(() => Context.IsStartParallax, 8, "the drive's start");
        var entities = Context.GetGroup(GameMatcher.Releasable).Count;
        // At least 23 releasable entities exist during the ride, so the zeros further down come
        // from a clean-up and not from a scene that was never filled.
        Assert.True(entities >= 9 + 5 + 9);

        // Pressed while the drive is running, so leaving has to end the drive as well as clear the
        // entities.
        _b.Tap(_b.View.HomeButton);
        _b.Step(1);
        _b.Tap(_b.Game.Game.ProjectContainer!.Resolve<Base.WinScreen.WinScreenView>().BackButton);
        _b.StepUntil(() => _b.Game.Host.Scenes.ActiveSceneName == "GameChoose", 5, "the way back to the planet");
        _b.Step(1);

        Assert.False(Context.IsStartParallax);
        Assert.Equal(0, Context.GetGroup(GameMatcher.Wheel).Count);
        Assert.Equal(0, Context.GetGroup(GameMatcher.DragView).Count);
        Assert.Equal(0, Context.GetGroup(GameMatcher.Parallax).Count);
        // No size may stay marked as loaded once the scene is gone.
        Assert.DoesNotContain(Context.LockDragList.Value, kv => kv.Value);
        Assert.DoesNotContain(_b.Game.Host.LogLines.Entries, e => e.Text.Contains("Exception", StringComparison.Ordinal));
    }

    // Each picture of the stop dragged by hand into its own wagon (one the finger has placed already is skipped).
    private void LoadStage(int stage)
    {
        // Ordered by size like the pictures: for stop 1, size 2 is picture 5 and goes to the large
        // wagon.
        var wagons = new[] { _b.View.SmallWagonCollider, _b.View.MediumWagonCollider, _b.View.LargeWagonCollider };
        for (var size = 0; size < 3; size++)
        {
            var picture = _b.Picture(3 * stage + size);
            // An inactive picture is already loaded and one in flight is on its way, so a hand has
            // nothing to grab in either case.
            if (picture.ActiveSelf && !_b.DragViews[3 * stage + size].IsInFlight)
            {
                _b.DragInto(picture, wagons[size]);
                Assert.False(picture.ActiveSelf, $"picture {3 * stage + size} loaded");
            }
        }
    }
}
