/*
 * Checks how a parallax system scrolls landscape layers, by stepping it by hand and comparing
 * positions, the multiplier and the started and stopped flags. A test lays out layers through
 * Landscape, with the primary one setting the pace for the followers, then calls Start and counts
 * physics steps of 0.02 s. The expected numbers come from one model: the primary moves by its own
 * factor times the multiplier, and also follows itself like any other layer. The cases cover the
 * settled speed, the wrap at -48, the start and stop ramps, a missing primary, a change of scene
 * and turned or scaled layers.
 */
using Microsoft.Xna.Framework;

namespace Game.Tests.World;

public sealed class ParallaxMoveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no layers, flags or
    /// multiplier carry over from one case to the next.
    /// </summary>
    private readonly Landscape _l = new();

    public void Dispose() => _l.Dispose();

    /// <summary>
    /// Both ends are excluded, as in the break test below: with a break point of -34, -33.001 is
    /// inside while -33 and -34 are not.
    /// </summary>
    private static bool Inside(float x, float breakX) => breakX < x && x < breakX + 1f;

    /// <summary>
    /// The settled step s solves s = f + f * s, the primary's own step plus its share as a
    /// follower, so s = f / (1 - f). For f = -0.05 that is -0.05 / 1.05, about -0.0476.
    /// </summary>
    [Theory]
    [InlineData(-0.05f, -0.05f / 1.05f)]
    [InlineData(-0.1f, -0.1f / 1.1f)]
    public void At_full_speed_every_layer_settles_on_the_primary_step_times_its_factor(float primaryFactor, float settled)
    {
        var far = _l.Layer("Far", 0f, 0.1f);
        var ground = _l.Layer("Ground", 0f, primaryFactor, primary: true);
        var near = _l.Layer("Near", 0f, 0.7f);
        _l.Start(1f);
        // The first step differs from the settled one, because the follower share depends on the
        // primary's step; the ride has to run for a while before it is measured.
        _l.Steps(100);

        var moved = _l.StepOf(ground, far, near);

        Assert.Equal(settled, _l.System.PrimaryStep.X, 5);
        Assert.Equal(settled, moved[0], 4);
        Assert.Equal(settled * 0.1f, moved[1], 5);
        Assert.Equal(settled * 0.7f, moved[2], 4);
    }

    [Fact]
    public void Doubling_the_primary_factor_mid_ride_speeds_every_follower_up_nearly_twice()
    {
        var ground = _l.Layer("Ground", 0f, -0.05f, primary: true);
        var near = _l.Layer("Near", 0f, 0.7f);
        _l.Start(1f);
        _l.Steps(100);
        var before = _l.StepOf(near)[0];

        // Only the factor changes; the ride goes on without a new Start, so the new speed has to
        // be picked up from the entity during the run.
        _l.Context.PrimaryParallaxEntity!.ReplaceParallax(new Vector2(-0.1f, 0f));
        _l.Steps(100);

        // The follower moves 0.7 times the settled step: 0.7 * -0.05 / 1.05 = -0.03333 before and
        // 0.7 * -0.1 / 1.1 = -0.06364 after. The ratio is 1.91 and not 2, because the primary's
        // share as a follower grows with its factor.
        Assert.Equal(-0.0333333f, before, 4);
        Assert.Equal(-0.0636364f, _l.StepOf(near)[0], 4);
    }

    [Fact]
    public void Across_the_wrap_the_primary_restarts_at_zero_on_its_own_height_and_no_follower_stalls_or_jumps()
    {
        var far = _l.Layer("Far", -10f, 0.1f, y: -1f);
        // From -47 at about -0.0476 a step the primary reaches -48 after some 21 steps, inside the
        // measured loop. The 44 or so steps left cover only about 2 units, hence exactly one wrap,
        // and the followers start too far from -48 to wrap themselves.
        var ground = _l.Layer("Ground", -47f, -0.05f, primary: true, y: 2.5f);
        var near = _l.Layer("Near", -20f, 0.7f, y: 4f);
        _l.Start(1f);
        _l.Steps(5);

        const float settled = -0.05f / 1.05f;
        var wraps = 0;
        for (var i = 0; i < 60; i++)
        {
            var before = ground.Transform.Position.X;
            var moved = _l.StepOf(far, near);
            var after = ground.Transform.Position;
            Assert.True(after.X > -48f, $"step {i}: the primary ended at {after.X}");
            Assert.Equal(2.5f, after.Y);
            // The primary normally moves left, so a larger x than before can only be the restart.
            // The exact zero shows that no movement is added in the step that wraps.
            if (after.X > before)
            {
                wraps++;
                Assert.Equal(0f, after.X);
            }

            // One step after the wrap is a plain step without the follower share: 5 % more.
            Assert.InRange(moved[0] / (settled * 0.1f), 0.94f, 1.06f);
            // The plain step after the wrap is -0.05 against a settled -0.0476, a ratio of 1.05,
            // which the upper bound of 1.06 just lets through. A stall would give a ratio near 0,
            // and following the primary's jump back would give a huge negative one.
            Assert.InRange(moved[1] / (settled * 0.7f), 0.94f, 1.06f);
        }

        Assert.Equal(1, wraps);
        Assert.Equal(-1f, far.Transform.Position.Y);
        Assert.Equal(4f, near.Transform.Position.Y);
    }

    [Fact]
    public void A_follower_at_the_wrap_distance_restarts_at_zero_in_the_same_step_keeping_its_height()
    {
        _l.Layer("Ground", 0f, -0.05f, primary: true);
        var edge = _l.Layer("Edge", -48f, 0.7f, y: 1.25f);
        // This layer starts just short of the limit and ends past it at -48.025 without
        // restarting, so the position before the move decides the wrap.
        var inside = _l.Layer("Inside", -47.99f, 0.7f, y: 1.25f);
        _l.Start(1f);

        _l.Step();

        Assert.Equal(new Vector3(0f, 1.25f, 0f), edge.Transform.Position);
        Assert.Equal(-47.99f - 0.035f, inside.Transform.Position.X, 4);
    }

    [Fact]
    public void A_start_from_zero_ramps_the_multiplier_by_one_step_length_per_step_to_one_in_one_second()
    {
        var ground = _l.Layer("Ground", 0f, -0.05f, primary: true);
        _l.Start(0f);

        var steps = new List<float>();
        for (var k = 1; k <= 50; k++)
        {
            // Measuring takes the step as well, so after this line exactly k steps have run and
            // the multiplier should be 0.02 * k.
            steps.Add(_l.StepOf(ground)[0]);
            Assert.Equal(0.02f * k, _l.Modificator, 5);
            Assert.False(_l.System.IsStarted, $"started after {k} steps");
        }

        Assert.Equal(1f, _l.Modificator);
        // The multiplier reaches one in step 50, but the ride counts as started only from step 51.
        _l.Step();
        Assert.True(_l.System.IsStarted);
        Assert.Equal(1f, _l.Modificator);

        // The landscape speeds up steadily: each step a little longer than the one before.
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.True(pair.Second < pair.First));
        // The first step already uses the raised multiplier of 0.02 and not the zero it began
        // with, so it is about -0.001.
        Assert.Equal(-0.05f * 0.02f, steps[0], 5);
    }

    [Fact]
    public void A_start_with_the_multiplier_already_at_one_runs_at_full_speed_at_once()
    {
        var ground = _l.Layer("Ground", 0f, -0.05f, primary: true);
        _l.Start(1f);

        // Its own step, less its share of that step as a follower: -0.05 + 0.05 x 0.05.
        Assert.Equal(-0.0475f, _l.StepOf(ground)[0], 6);
        Assert.True(_l.System.IsStarted);
        Assert.Equal(1f, _l.Modificator);
    }

    /// <summary>
    /// With a break point of -34 the stop zone is the open interval from -34 to -33. The rows probe
    /// its middle, a spot just inside each end, both ends themselves and a spot beyond each.
    /// </summary>
    [Theory]
    [InlineData(-33.5f, true)]
    [InlineData(-33.001f, true)]
    [InlineData(-33.999f, true)]
    [InlineData(-33f, false)]
    [InlineData(-34f, false)]
    [InlineData(-32.9f, false)]
    [InlineData(-34.5f, false)]
    public void The_break_holds_strictly_inside_one_unit_right_of_the_break_point(float x, bool stops)
    {
        // A factor of zero holds the primary in place, so the outcome depends on x alone.
        _l.Layer("Ground", x, 0f, primary: true);
        _l.Context.ReplaceParallaxBreak(new Vector2(-34f, 3f));
        _l.Start(1f);

        _l.Steps(3);

        Assert.Equal(stops, _l.System.IsStopped);
        // Of the three steps the first marks the ride as started and the next two each take 0.02
        // off: 1 - 2 * 0.02 = 0.96.
        Assert.Equal(stops ? 0.96f : 1f, _l.Modificator, 5);
    }

    [Fact]
    public void The_stop_ramp_begins_in_the_first_step_inside_the_break_once_started_and_not_during_the_start_ramp()
    {
        // During the start ramp the primary covers about 1.2 units, from -32.4 to roughly -33.6.
        // It therefore enters the zone while still speeding up and is still inside it when the
        // ramp ends.
        _l.Layer("Ground", -32.4f, -0.05f, primary: true);
        _l.Context.ReplaceParallaxBreak(new Vector2(-34f, 0f));
        _l.Start(0f);

        var insideWhileRamping = 0;
        var first = -1;
        for (var i = 0; i < 120 && first < 0; i++)
        {
            // Both values are read before the step, since a ride that becomes started within a
            // step begins to stop in the next one at the earliest.
            var started = _l.System.IsStarted;
            var modificator = _l.Modificator;
            _l.Step();
            var x = _l.System.PrimaryObjectXPosition;
            if (_l.System.IsStopped)
            {
                first = i;
                Assert.True(started && Inside(x, -34f), $"stopped at {x} with started {started}");
                Assert.True(_l.Modificator < modificator);
            }
            else
            {
                Assert.False(started && Inside(x, -34f), $"step {i} at {x} should have begun the stop");
                if (Inside(x, -34f))
                {
                    insideWhileRamping++;
                }
            }
        }

        // Indexes 0 to 49 are the ramp and 50 sets the started flag, so the stop can begin at 51.
        // If it never begins, first stays at -1 and fails here.
        Assert.True(first > 50, $"the stop began at step {first}");
        Assert.True(insideWhileRamping > 0, "the primary was never inside the break during the start ramp");
    }

    [Fact]
    public void The_stop_ramp_slows_to_a_halt_without_backing_up_then_ends_the_ride_with_the_multiplier_at_zero()
    {
        var ground = _l.Layer("Ground", -33.2f, -0.05f, primary: true);
        var near = _l.Layer("Near", 0f, 0.7f);
        _l.Context.ReplaceParallaxBreak(new Vector2(-34f, 0f));
        _l.Start(1f);
        // The first step marks the ride as started and the second begins the stop, which leaves
        // the multiplier at 0.98.
        _l.Steps(2);
        Assert.True(_l.System.IsStopped);

        var steps = 0;
        // The cap of 100 ends the loop if the ride never finishes; the range check after it then
        // fails instead of the test hanging.
        while (_l.Context.IsStartParallax && steps < 100)
        {
            var moved = _l.StepOf(ground, near);
            Assert.True(moved[0] <= 0f && moved[1] <= 0f, $"step {steps} moved back by {moved[0]}, {moved[1]}");
            steps++;
        }

        // From 0.98 it takes 49 steps of 0.02 to reach zero; the range leaves room for float
        // rounding and for the step that ends the ride.
        Assert.InRange(steps, 50, 53);
        Assert.False(_l.Context.IsStartParallax);
        Assert.Equal(0f, _l.Modificator);
        Assert.False(_l.System.IsStarted);
        Assert.False(_l.System.IsStopped);

        var rest = ground.Transform.Position;
        _l.Steps(10);
        Assert.Equal(rest, ground.Transform.Position);

        // The next ride ramps up over a second again.
        _l.Context.IsStartParallax = true;
        // Start is not called here, so the ramp must begin from the zero that the stop left
        // behind, and the first step gives 0.02.
        _l.Step();
        Assert.Equal(0.02f, _l.Modificator, 5);
        _l.Steps(49);
        Assert.Equal(1f, _l.Modificator);
    }

    /// <summary>
    /// Each name picks a way to be without a single live primary: no such layer, its object
    /// destroyed, its entity emptied of components, or two at once.
    /// </summary>
    public static readonly TheoryData<string> MissingPrimaries = new() { "none", "destroyed", "stripped", "two" };

    [Theory]
    [MemberData(nameof(MissingPrimaries))]
    public void Without_one_live_primary_layer_nothing_scrolls_and_the_ramp_waits(string how)
    {
        var far = _l.Layer("Far", -10f, 0.1f);
        if (how != "none")
        {
            var ground = _l.Layer("Ground", -47.99f, -0.05f, primary: true);
            if (how == "destroyed")
            {
                ground.Destroy();
            }
            else if (how == "two")
            {
                // The next scene's landscape is laid out while the last scene still stands.
                _l.Layer("NextGround", -47.99f, -0.05f, primary: true);
            }
            else
            {
                _l.Context.PrimaryParallaxEntity!.RemoveAllComponents();
            }
        }

        // A layer already at the wrap distance shows that even the restart at zero is held back,
        // not just the movement.
        var edge = _l.Layer("Edge", -48f, 0.7f);
        _l.Start(0f);
        _l.Steps(20);

        Assert.Equal(-10f, far.Transform.Position.X);
        Assert.Equal(-48f, edge.Transform.Position.X);
        Assert.Equal(0f, _l.Modificator);
        Assert.True(_l.Context.IsStartParallax);
    }

    [Fact]
    public void A_ride_asked_for_without_a_multiplier_stands_instead_of_failing()
    {
        var ground = _l.Layer("Ground", -10f, -0.05f, primary: true);
        var near = _l.Layer("Near", -5f, 0.7f);
        // The flag is set directly because Start would also set the multiplier, and this case
        // needs the context to have none.
        _l.Context.IsStartParallax = true;

        _l.Steps(10);

        Assert.Equal(-10f, ground.Transform.Position.X);
        Assert.Equal(-5f, near.Transform.Position.X);
        Assert.True(_l.Context.IsStartParallax);
    }

    [Fact]
    public void A_ride_left_while_braking_does_not_brake_the_next_landscape_nor_jump_its_layers()
    {
        var oldGround = _l.Layer("OldGround", -33.2f, -0.05f, primary: true);
        _l.Context.ReplaceParallaxBreak(new Vector2(-34f, 0f));
        _l.Start(1f);
        _l.Steps(5);
        Assert.True(_l.System.IsStopped);

        // The scene is left: what the cleanup request does, then the scene's views go.
        _l.Context.IsStartParallax = false;
        _l.Context.RemoveParallaxModificator();
        _l.Context.RemoveParallaxBreak();
        // Emptying the old entity leaves the new ground as the single primary; with two of them
        // nothing would scroll.
        _l.Context.PrimaryParallaxEntity!.RemoveAllComponents();
        oldGround.Destroy();

        // The next landscape starts to the left of where the last one stopped, and drives at once.
        var ground = _l.Layer("Ground", -45f, -0.05f, primary: true);
        var near = _l.Layer("Near", 0f, 0.7f);
        _l.Start(1f);

        // One plain step is 0.7 * -0.05 = -0.035. Had the system measured from the old ground, the
        // gap of more than 11 units to -45 would have thrown this layer about 8 units.
        Assert.Equal(-0.035f, _l.StepOf(near)[0], 4);
        // Long enough for the new ground to pass the wrap distance, which it reaches after about
        // 63 steps, and still ride at full speed.
        _l.Steps(200);
        Assert.True(_l.Context.IsStartParallax);
        Assert.Equal(1f, _l.Modificator);
        Assert.True(ground.Transform.Position.X > -48f);
    }

    /// <summary>
    /// The columns are rotation in degrees, x scale, and the expected move in x and y. At 90
    /// degrees the whole step goes into y; the primary then has no x step to follow, so the full
    /// -0.05 remains instead of -0.0475.
    /// </summary>
    public static readonly TheoryData<float, float, float, float> Poses = new()
    {
        { 0f, 1f, -0.0475f, 0f },
        { 0f, -1f, -0.0475f, 0f },
        { 0f, 3f, -0.0475f, 0f },
        { 90f, 1f, 0f, -0.05f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_layer_moves_along_its_own_axes_turned_with_it_but_not_stretched_or_mirrored_by_its_scale(float rotation, float scaleX, float dx, float dy)
    {
        var ground = _l.Layer("Ground", 0f, -0.05f, primary: true, y: 1f);
        ground.Transform.LocalRotation = rotation;
        ground.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        _l.Start(1f);

        _l.Step();

        Assert.Equal(dx, ground.Transform.Position.X, 5);
        Assert.Equal(1f + dy, ground.Transform.Position.Y, 5);
    }
}
