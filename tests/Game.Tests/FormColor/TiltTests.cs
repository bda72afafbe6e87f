/*
 * Checks how turning the device sways the background objects, first through the static NextDrift
 * and then in the running scene. NextDrift takes the previous drift, the turn rate, the object's
 * index, the object count and the frame time; its result is fed back in, so each loop stands for
 * successive frames. The last two tests open a full FormColorGame, one swayed by a moving pointer
 * and one by a sensor put in the engine's place for it.
 */
using LittleHands.Engine.Input;
using Microsoft.Xna.Framework;
using Scenes.FormColor.Scripts.Controllers;

namespace Game.Tests.FormColor;

public sealed class TiltTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The rows reach up to 0.05 either way, the halfway mark when rounding to one decimal, and
    /// even that must count as no turn. 600 frames are ten seconds, long enough for a small leak to
    /// add up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.049f, -0.049f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(-0.05f, 0.0f)]
    public void A_turn_that_rounds_to_nothing_moves_nothing(float x, float y)
    {
        var at = Vector2.Zero;
        for (var i = 0; i < 600; i++)
        {
            at = FormColorController.NextDrift(at, new Vector2(x, y), 0, 4, Frame);
        }

        Assert.Equal(Vector2.Zero, at);
    }

    [Fact]
    public void A_turn_moves_the_first_object_most_each_within_its_small_range_and_all_ease_back_to_rest_when_it_stops()
    {
        var drift = new Vector2[4];
        var turn = new Vector2(-0.8f, 1.3f);
        for (var frame = 0; frame < 30; frame++)
        {
            for (var j = 0; j < drift.Length; j++)
            {
                drift[j] = FormColorController.NextDrift(drift[j], turn, j, drift.Length, Frame);
            }
        }

        // Rate y moves x, rate x moves y.
        Assert.True(drift[0].X > 0f && drift[0].Y < 0f);
        for (var j = 1; j < drift.Length; j++)
        {
            // Each object must lag behind the one before it, unless that one is already at its
            // limit. Object j - 1 may stray MaxDrift / j, so for j = 2 the exception applies once
            // object 1 reaches half of MaxDrift.
            Assert.True(MathF.Abs(drift[j].X) < MathF.Abs(drift[j - 1].X) || MathF.Abs(drift[j - 1].X) >= FormColorController.MaxDrift / j - 1e-4f);
        }

        // However long and hard the turn, no object strays past its range.
        for (var frame = 0; frame < 2000; frame++)
        {
            for (var j = 0; j < drift.Length; j++)
            {
                drift[j] = FormColorController.NextDrift(drift[j], new Vector2(3f, -3f), j, drift.Length, Frame);
                var limit = FormColorController.MaxDrift / (j + 1);
                Assert.InRange(MathF.Abs(drift[j].X), 0f, limit + 1e-5f);
                Assert.InRange(MathF.Abs(drift[j].Y), 0f, limit + 1e-5f);
            }
        }

        // The first object has to reach its limit, otherwise the range checks above would also
        // pass for drift that barely moves.
        Assert.Equal(FormColorController.MaxDrift, MathF.Abs(drift[0].X), 4);

        for (var frame = 0; frame < 180; frame++)
        {
            for (var j = 0; j < drift.Length; j++)
            {
                drift[j] = FormColorController.NextDrift(drift[j], Vector2.Zero, j, drift.Length, Frame);
            }
        }

        Assert.All(drift, d => Assert.True(d.Length() < 0.01f, $"{d} after 3 s at rest"));
    }

    [Fact]
    public void The_same_turn_moves_as_far_at_any_frame_rate()
    {
        var slow = Vector2.Zero;
        var fast = Vector2.Zero;
        // Six frames at 30 per second and eighteen at 90 both make 0.2 s of the same turn, so only
        // the frame length differs.
        for (var i = 0; i < 6; i++)
        {
            slow = FormColorController.NextDrift(slow, new Vector2(0f, 0.4f), 1, 4, 1f / 30f);
        }

        for (var i = 0; i < 18; i++)
        {
            fast = FormColorController.NextDrift(fast, new Vector2(0f, 0.4f), 1, 4, 1f / 90f);
        }

        Assert.Equal(slow.X, fast.X, 4);
    }

    [Fact]
    public void In_the_game_a_still_pointer_moves_no_background_object_and_a_moving_one_sways_them_and_they_settle_back()
    {
        using var g = new FormColorGame();
        var objects = g.View.BackgroundObjects;
        var rest = objects.Select(o => o.Transform.LocalPosition).ToArray();
        Assert.True(g.Game.Host.Engine.Gyroscope.Enabled);

        g.Game.Host.PointerMove(new Vector2(640f, 360f));
        g.Step(5);
        // Compared exactly, without tolerance: a pointer that is placed once and then left alone
        // must not move anything at all.
        Assert.Equal(rest, objects.Select(o => o.Transform.LocalPosition));
        Assert.All(g.Controller.Drift, d => Assert.Equal(Vector2.Zero, d));

        // The pointer goes right by 15 pixels a frame, from 640 to 1090, and the objects are
        // expected to drift left, the first the most and the last the least.
        for (var i = 0; i <= 30; i++)
        {
            g.Game.Host.PointerMove(new Vector2(640f + i * 15f, 360f));
            g.Game.Host.Frame();
        }

        Assert.True(g.Controller.Drift[0].X < -0.1f, $"{g.Controller.Drift[0]}");
        Assert.True(MathF.Abs(g.Controller.Drift[0].X) > MathF.Abs(g.Controller.Drift[^1].X));
        Assert.NotEqual(rest[0], objects[0].Transform.LocalPosition);

        g.Step(4);
        for (var j = 0; j < objects.Count; j++)
        {
            Assert.True(Vector3.Distance(rest[j], objects[j].Transform.LocalPosition) < 0.02f, $"{objects[j].Name} is still {objects[j].Transform.LocalPosition - rest[j]} from rest");
        }
    }

    [Fact]
    public void A_real_sensor_plugged_into_the_engine_drives_the_tilt()
    {
        using var g = new FormColorGame();
        var sensor = new StillSensor();
        // The game has already opened the scene with its default gyroscope, so the scene is loaded
        // again to make it pick up and enable this one.
        g.Game.Host.Engine.Gyroscope = sensor;
        g.Game.Host.Scenes.LoadScene(global::Scenes.FormColor.FormColorBuilder.SceneName);
        g.Step(1);
        Assert.True(sensor.Enabled);

        sensor.Rate = new Vector3(0.04f, 0.04f, 0f);
        g.Step(2);
        Assert.All(g.Controller.Drift, d => Assert.Equal(Vector2.Zero, d));

        // Only the x rate is set, so the drift must be purely vertical; X stays at exactly zero.
        sensor.Rate = new Vector3(0.5f, 0f, 0f);
        g.Step(0.2);
        Assert.True(g.Controller.Drift[0].Y > 0f);
        Assert.Equal(0f, g.Controller.Drift[0].X);
    }

    private sealed class StillSensor : IGyroscope
    {
        public bool Enabled { get; set; }

        public Vector3 Rate { get; set; }

        /// <summary>
        /// Reports zero until enabled, so a scene that forgot to switch the sensor on would show no
        /// drift.
        /// </summary>
        public Vector3 RotationRateUnbiased => Enabled ? Rate : Vector3.Zero;
    }
}
