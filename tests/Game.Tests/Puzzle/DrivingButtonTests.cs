/*
 * Presses the driving buttons of a finished vehicle and checks speed, day and night, rain and the
 * vehicle's own function, along with the sounds that go with them. Each test gets a bench that is
 * already driving from the helper at the end, taps a button and steps time to just before and just
 * after a moment of change. Effects that run for a fixed time, such as the boost and the ramp, are
 * checked by adding up these steps, so changing one step shifts the later checks.
 */
using Game.Tests.Support;
using Scenes.Puzzle.Scripts.Controllers;
using LittleHands.Engine.Physics;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Puzzle;

/// <summary>The four driving buttons of a completed vehicle, pressed as a child would press them.</summary>
public sealed class DrivingButtonTests
{
    /// <summary>
    /// The landscape speed differs by vehicle while the ground speed does not. The tractor's
    /// landscape goes from -0.05 to -0.1 and the ambulance's from -0.1 to -0.2; the ground goes
    /// from -0.05 to -0.1 for both.
    /// </summary>
    [Theory]
    [InlineData(Vehicle.Tractor, -0.05f)]
    [InlineData(Vehicle.Ambulance, -0.1f)]
    public void Speed_doubles_the_landscape_and_the_ground_for_six_seconds_takes_no_second_press_and_then_restores_exactly(Vehicle vehicle, float primary)
    {
        using var b = Driving(vehicle);
        var layer = b.Context.PrimaryParallaxEntity!;
        var engine = PuzzleBench.Source(b.Ui.EngineSound);
        Assert.Equal(new Vector2(primary, 0f), layer.Parallax.Value);
        Assert.Equal(-0.05f, b.Context.GroundMoveSpeed.Value);

        b.Tap(b.Ui.SpeedButton);
        b.Step(0.1);
        Assert.Equal(new Vector2(2f * primary, 0f), layer.Parallax.Value);
        Assert.Equal(-0.1f, b.Context.GroundMoveSpeed.Value);
        Assert.False(b.Interactable(b.Ui.SpeedButton));
        b.Step(1);
        // Unlike the speed, which doubles at once, the engine pitch gets about a second to rise to
        // 1.25.
        Assert.Equal(1.25f, engine.Pitch, 3);

        // Pressed again meanwhile, by a tap or by its flag: nothing more, and the boost still ends on time.
        b.Step(2);
        b.Tap(b.Ui.SpeedButton);
        // Lowering the flag first makes raising it a real change, so this is a second request that
        // bypasses the button.
        b.Drive.SpeedButton.LinkedEntity.IsSpeedButtonClicked = false;
        b.Drive.SpeedButton.LinkedEntity.IsSpeedButtonClicked = true;
        b.Step(0.1);
        b.Drive.SpeedButton.LinkedEntity.IsSpeedButtonClicked = false;
        Assert.Equal(new Vector2(2f * primary, 0f), layer.Parallax.Value);

        // The steps since the first press now add up to 0.1 + 1 + 2 + 0.1 + 2.6 = 5.8 seconds,
        // just short of six. The next 0.4 passes the end. Had the second press restarted the
        // boost, it would still be on at that point.
        b.Step(2.6);
        Assert.Equal(new Vector2(2f * primary, 0f), layer.Parallax.Value);
        b.Step(0.4);
        Assert.Equal(new Vector2(primary, 0f), layer.Parallax.Value);
        Assert.Equal(-0.05f, b.Context.GroundMoveSpeed.Value);
        Assert.True(b.Interactable(b.Ui.SpeedButton));
        Assert.False(b.Puzzle.IsBoosting);
        b.Step(1.1);
        Assert.Equal(1f, engine.Pitch, 3);

        b.Step(1);
        b.Tap(b.Ui.SpeedButton);
        b.Step(0.1);
        Assert.Equal(new Vector2(2f * primary, 0f), layer.Parallax.Value);
    }

    /// <summary>
    /// Loads another scene with the boost and the ramp run both under way, when their delayed
    /// endings could still reach objects of the old scene.
    /// </summary>
    [Fact]
    public void Leaving_before_the_speed_boost_ends_or_during_a_ramp_run_throws_nothing_and_touches_nothing_later()
    {
        using var b = Driving(Vehicle.Suv);
        b.Tap(b.Ui.SpeedButton);
        b.Step(1.2);
        b.Tap(b.Ui.FunctionButton);
        b.Step(1);
        Assert.True(b.Resolve<SUVController>().TramplineClicked);

        b.Game.Host.Scenes.LoadScene(GameFixture.Workbench);
        // Longer than the six-second boost and the twelve-second ramp run, so anything left
        // scheduled would have come due and been logged.
        b.Step(15);
        Assert.Empty(b.Problems);
        Assert.False(b.Context.IsStartParallax);
        Assert.Null(b.Context.PrimaryParallaxEntity);
        Assert.Empty(b.Context.GetGroup(GameMatcher.GroundMoveFlag).GetEntities());
    }

    [Fact]
    public void Day_and_night_twice_turns_every_object_back_and_the_day_ambience_plays_again()
    {
        using var b = Driving(Vehicle.Tractor);
        var day = PuzzleBench.Source(b.Ui.DaySound);
        var night = PuzzleBench.Source(b.Ui.NightSound);
        Assert.True(day.IsPlaying);

        b.Tap(b.Ui.DayNightButton);
        // Half a second is more than the cross-fade takes, so only one ambience may be left
        // playing.
        b.Step(0.5);
        Assert.True(b.Puzzle.IsNight);
        Assert.All(b.Ui.DayObjects, o => Assert.False(o.ActiveSelf));
        Assert.All(b.Ui.NightObjects, o => Assert.True(o.ActiveSelf));
        Assert.False(day.IsPlaying);
        Assert.True(night.IsPlaying);
        Assert.Equal(1f, night.Volume);

        b.Step(0.6);
        b.Tap(b.Ui.DayNightButton);

        // Half way through the cross-fade both are heard, the night going and the day coming.
        b.Step(0.13);
        Assert.True(day.IsPlaying && night.IsPlaying);
        // The wide range asks only that both volumes be part way, not that they follow a given
        // curve.
        Assert.InRange(day.Volume, 0.05f, 0.95f);
        Assert.InRange(night.Volume, 0.05f, 0.95f);
        b.Step(0.4);
        Assert.False(b.Puzzle.IsNight);
        Assert.All(b.Ui.DayObjects, o => Assert.True(o.ActiveSelf));
        Assert.All(b.Ui.NightObjects, o => Assert.False(o.ActiveSelf));
        Assert.True(day.IsPlaying);
        Assert.Equal(1f, day.Volume);
        Assert.False(night.IsPlaying);
    }

    /// <summary>
    /// The rain object and its sound must switch together in both directions, each press undoing
    /// the one before.
    /// </summary>
    [Fact]
    public void Rain_comes_with_its_sound_and_goes_with_it()
    {
        using var b = Driving(Vehicle.Ambulance);
        var rain = PuzzleBench.Source(b.Ui.RainSound);
        b.Tap(b.Ui.RainButton);
        b.Step(0.2);
        Assert.True(b.Ui.RainObject.ActiveSelf);
        Assert.True(rain.IsPlaying);
        b.Step(1);
        b.Tap(b.Ui.RainButton);
        b.Step(0.2);
        Assert.False(b.Ui.RainObject.ActiveSelf);
        Assert.False(rain.IsPlaying);
    }

    /// <summary>
    /// The first press runs the hinge motor at negative speed and the second at positive speed,
    /// with the same torque, so the arm reverses rather than stops.
    /// </summary>
    [Fact]
    public void The_tractors_function_turns_the_arm_back_and_forth_and_puffs_a_second_after_the_first_press_and_stops_at_once_on_the_second()
    {
        using var b = Driving(Vehicle.Tractor);
        var hinge = b.Ui.Player.GetRequiredComponent<HingeJoint2D>();
        var puffs = b.Built.Particles!.GetRequiredComponent<LittleHands.Engine.Effects.ParticleEmitter>();
        var sound = PuzzleBench.Source(b.Ui.FunctionSound);

        b.Tap(b.Ui.FunctionButton);
        b.Step(0.1);
        Assert.Equal(new JointMotor2D(-PuzzleTestScene.HingeSpeed, 1000f), hinge.Motor);
        Assert.True(sound.IsPlaying);
        // Brings the time since the press to 0.9 seconds, before the puffs are due; the next 0.2
        // makes it 1.1, after they have begun.
        b.Step(0.8);
        Assert.False(puffs.IsPlaying);
        b.Step(0.2);
        Assert.True(puffs.IsPlaying);

        b.Step(0.5);
        b.Tap(b.Ui.FunctionButton);
        b.Step(0.05);
        Assert.Equal(new JointMotor2D(PuzzleTestScene.HingeSpeed, 1000f), hinge.Motor);
        Assert.False(puffs.IsPlaying);
        Assert.False(sound.IsPlaying);
        // Outlasts the one-second delay, so a delayed start that survived the second press would
        // be seen here.
        b.Step(2);
        Assert.False(puffs.IsPlaying);

        // The horn is short: pressed once it has ended, it sounds again instead of being stopped.
        b.Tap(b.Ui.FunctionButton);
        b.Step(0.1);
        Assert.True(sound.IsPlaying);
        b.Step(3.5);
        Assert.False(sound.IsPlaying);
        b.Tap(b.Ui.FunctionButton);
        b.Step(0.1);
        Assert.True(sound.IsPlaying);
        // This was the fourth press, and a plain toggle would be off by now. It is on because a
        // press after the horn has ended sounds it again.
        Assert.True(b.Puzzle.IsFunctionOn);
    }

    [Fact]
    public void The_ambulances_function_switches_the_beam_and_both_bulbs_and_the_beam_spins_all_along()
    {
        using var b = Driving(Vehicle.Ambulance);
        var (light, on, off) = (b.Built.Light!, b.Built.BulbOn!, b.Built.BulbOff!);
        var siren = PuzzleBench.Source(b.Ui.FunctionSound);

        b.Tap(b.Ui.FunctionButton);
        b.Step(0.1);
        Assert.Equal((true, true, false), (light.ActiveSelf, on.ActiveSelf, off.ActiveSelf));
        Assert.True(siren.IsPlaying);
        b.Step(1);
        b.Tap(b.Ui.FunctionButton);
        b.Step(0.1);
        Assert.Equal((false, false, true), (light.ActiveSelf, on.ActiveSelf, off.ActiveSelf));
        Assert.False(siren.IsPlaying);

        // Hidden or not, the beam keeps turning: its width swings through nothing to mirrored each second.
        var spin = b.Resolve<AmbulanceController>().Spin;
        // Finds how far the spin is into its current second, so the checks land on known phases.
        // With 3.3 seconds elapsed this is 0.3, and the step of 1.2 reaches 4.5, the middle of a
        // turn, where the width is near zero.
        var at = spin.Elapsed % 1.0;
        b.Step(1.0 - at + 0.5);
        Assert.InRange(light.Transform.LocalScale.X, -0.1f, 0.1f);
        // Reaches 0.95 of the turn, close to fully mirrored. The next 0.1 crosses into a new turn,
        // which starts again at full positive width. The beam is switched off throughout, so the
        // spin does not depend on its being visible.
        b.Step(0.45);
        Assert.InRange(light.Transform.LocalScale.X, -2f, -1.9f);
        b.Step(0.1);
        Assert.InRange(light.Transform.LocalScale.X, 1.9f, 2f);
    }

    /// <summary>
    /// Follows two things that one button starts: the sound, which each press stops or starts, and
    /// the ramp run, which takes no notice of further presses until it ends.
    /// </summary>
    [Fact]
    public void The_suvs_function_sends_the_ramp_once_a_press_during_the_run_only_honks_and_the_ramp_is_back_twelve_seconds_after_the_first()
    {
        using var b = Driving(Vehicle.Suv);
        var ramp = b.Built.Ramp!;
        var parked = ramp.Transform.Position;
        var suv = b.Resolve<SUVController>();
        var sound = PuzzleBench.Source(b.Ui.FunctionSound);

        b.Tap(b.Ui.FunctionButton);
        b.Step(0.1);
        Assert.True(suv.TramplineClicked);
        Assert.True(suv.Trampline.LinkedEntity.IsGroundMoveFlag);
        Assert.True(sound.IsPlaying);

        // Pressed during the honk it stops it; once the honk is over it honks again. The run goes on either way.
        b.Step(1.5);
        b.Tap(b.Ui.FunctionButton);
        b.Step(0.1);
        Assert.False(sound.IsPlaying);
        b.Step(2.4);
        b.Tap(b.Ui.FunctionButton);
        b.Step(0.1);
        Assert.True(sound.IsPlaying);
        Assert.True(suv.Trampline.LinkedEntity.IsGroundMoveFlag);

        // Wherever the run has taken it, it is back on time.
        ramp.Transform.Position = new Vector3(47f, parked.Y, 0f);
        // Counted from the first press the steps reach 11.9 seconds, still inside the run; the
        // next 0.2 makes 12.1 and ends it.
        b.Step(7.7);
        Assert.True(suv.TramplineClicked);
        b.Step(0.2);
        Assert.False(suv.TramplineClicked);
        Assert.False(suv.Trampline.LinkedEntity.IsGroundMoveFlag);
        Assert.Equal(parked, ramp.Transform.Position);

        b.Tap(b.Ui.FunctionButton);
        b.Step(0.1);
        Assert.True(suv.TramplineClicked);
    }

    /// <summary>
    /// Covers the case where the ground's own wrap moves the ramp to the far side during the run.
    /// The ending must put it back all the same.
    /// </summary>
    [Fact]
    public void A_ramp_the_ground_carries_round_during_its_run_is_still_put_back_after_twelve_seconds()
    {
        using var b = Driving(Vehicle.Suv);
        var ramp = b.Built.Ramp!;
        var parked = ramp.Transform.Position;

        // At boosted speed the ramp reaches the wrap point well inside its run.
        b.Tap(b.Ui.SpeedButton);
        b.Step(0.1);
        b.Tap(b.Ui.FunctionButton);
        var lowest = float.MaxValue;
        var wrapped = false;
        for (var t = 0; t < 115; t++)
        {
            b.Step(0.1);
            var x = ramp.Transform.Position.X;
            // The ground carries the ramp to the left, so an X more than 20 to the right of the
            // parked one can only come from the wrap.
            wrapped |= x > parked.X + 20f;
            lowest = Math.Min(lowest, x);
        }

        Assert.True(wrapped, "the ramp never came round");
        // The position is sampled every 0.1 seconds and can miss the exact lowest point, hence the
        // margin of 0.2.
        Assert.True(lowest <= global::World.GroundMove.Systems.GroundMoveSystem.WrapX + 0.2f, $"it only got to {lowest}");
        // The loop lasted 11.5 seconds, so this passes the twelve-second mark.
        b.Step(0.6);
        Assert.False(b.Resolve<SUVController>().TramplineClicked);
        Assert.Equal(parked.X, ramp.Transform.Position.X, 3);
        // A further second shows that the ground has let go of the ramp and no longer carries it
        // along.
        b.Step(1);
        Assert.Equal(parked.X, ramp.Transform.Position.X, 3);
    }

    [Fact]
    public void The_wheel_motor_pulls_the_vehicle_towards_its_place_as_hard_as_it_is_far_away()
    {
        using var b = Driving(Vehicle.Suv);
        var wheel = b.Ui.Player.GetRequiredComponent<WheelJoint2D>();
        // One place on each side of the target X of 2.5: at 4 the motor speed is about 1.5 * 100 =
        // 150, at 1 about -150.
        foreach (var x in new[] { 4f, 1f })
        {
            b.Ui.Player.Transform.Position = b.Ui.Player.Transform.Position with { X = x };
            b.Game.Host.Frame();
            Assert.Equal(100f, wheel.Motor.MaxMotorTorque);
            // Uses the position read after the frame, since physics may have shifted the vehicle a
            // little; the tolerance of 0.5 covers the rest.
            Assert.Equal((b.Ui.Player.Transform.Position.X - 2.5f) * 100f, wheel.Motor.MotorSpeed, 0.5f);
            Assert.Equal(MathF.Sign(x - 2.5f), MathF.Sign(wheel.Motor.MotorSpeed));
        }
    }

    /// <summary>
    /// Completes the puzzle and waits until the vehicle drives, which the buttons under test need.
    /// The caller owns the bench and has to dispose of it.
    /// </summary>
    private static PuzzleBench Driving(Vehicle vehicle)
    {
        var b = new PuzzleBench(vehicle);
        b.Complete();
        b.Step(1.2);
        Assert.True(b.Puzzle.IsDriving);
        return b;
    }
}
