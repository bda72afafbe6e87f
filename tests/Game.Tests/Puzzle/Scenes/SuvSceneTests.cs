/*
 * Tests the SUV scene's ramp, first at rest and then in motion. The resting test turns the ramp's
 * collider outline into world coordinates and checks its place and slope. The moving test
 * completes the puzzle, notes where the ramp and car stand, taps the function button and follows
 * both through the jump until the ramp is parked again. The positions noted before the tap are
 * what all later heights and places are compared with.
 */
using LittleHands.Engine.Physics;
using Microsoft.Xna.Framework;
using Scenes.Puzzle;
using Scenes.Puzzle.Scripts.Views;

namespace Game.Tests.Puzzle.Scenes;

/// <summary>The SUV's ramp: parked out of sight, sent along the track by the function button, ridden over and put back.</summary>
public sealed class SuvSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets a fresh bench, and
    /// Dispose releases it afterwards.
    /// </summary>
    private readonly AmbulanceSuvBench _b = new(SuvPuzzleBuilder.SceneName);

    public void Dispose() => _b.Dispose();

    private SuvPuzzleView View => _b.Resolve<SuvPuzzleView>();

    [Fact]
    public void The_ramp_waits_on_the_track_right_of_the_widest_view_as_a_kinematic_slope()
    {
        var ramp = View.Trampline;
        Assert.Equal(RigidbodyType2D.Kinematic, ramp.GetRequiredComponent<Rigidbody2D>().BodyType);
        // The collider's points are local to the ramp. TransformPoint brings them into world
        // space, where they can be compared with the track and the edge of the view.
        var outline = ramp.GetRequiredComponent<PolygonCollider2D>().Points.Select(p => ramp.Transform.TransformPoint(new Vector3(p, 0f))).ToArray();
        Assert.Equal(PuzzleSceneFrame.GroundTop, outline.Min(p => p.Y), 3);
        Assert.InRange(outline.Max(p => p.Y) - PuzzleSceneFrame.GroundTop, 1.2f, 2f);
        Assert.InRange(outline.Min(p => p.X), PuzzleSceneFrame.LandscapeHalfWidth, 20f);

        // The slope rises towards the right, so the car meets its low end first as the ramp slides left.
        var high = outline.MaxBy(p => p.Y);
        // The low end is the leftmost of the points within 0.2 of the track's top. The highest
        // point must lie more than 3 units to its right.
        var low = outline.Where(p => p.Y < PuzzleSceneFrame.GroundTop + 0.2f).MinBy(p => p.X);
        Assert.True(high.X > low.X + 3f);
    }

    [Fact]
    public void Sent_along_the_track_the_ramp_lifts_the_car_which_jumps_off_and_lands_on_its_wheels_and_after_twelve_seconds_the_ramp_is_back()
    {
        _b.Complete();
        var ramp = View.Trampline.Transform;
        var parked = ramp.Position;
        var player = _b.Ui.Player.Transform;
        _b.Step(2);
        var standing = player.Position.Y;

        _b.Tap(_b.Ui.FunctionButton);
        var highest = standing;
        var steepest = 0f;
        // 110 steps of 0.1 make 11 seconds. Sampling this finely catches the peak of the jump and
        // the steepest tilt, which a single long step would miss.
        for (var t = 0; t < 110; t++)
        {
            _b.Step(0.1);
            highest = Math.Max(highest, player.Position.Y);
            steepest = Math.Max(steepest, Math.Abs(player.Rotation));
            Assert.True(player.Position.Y > PuzzleSceneFrame.GroundTop, "the car fell through the track");
        }

        Assert.InRange(highest - standing, 1f, 3f);
        Assert.InRange(steepest, 8f, 60f);
        // This is read at 11 seconds, while the ramp is still out. Once it has been put back it
        // stands to the right of the car again.
        Assert.True(ramp.Position.X < player.Position.X - 3f, $"the ramp at {ramp.Position.X} has not passed the car at {player.Position.X}");

        // Landed and settled: level again with both wheels on the track.
        Assert.InRange(MathF.Abs(player.Rotation), 0f, 6f);
        Assert.InRange(player.Position.Y, standing - 0.2f, standing + 0.2f);
        Assert.All(_b.WheelBottoms(), y => Assert.InRange(y, PuzzleSceneFrame.GroundTop - 0.1f, PuzzleSceneFrame.GroundTop + 0.1f));

        // 11 + 1.2 seconds takes the clock just past twelve, when the ramp must be back.
        _b.Step(1.2);
        Assert.Equal(parked.X, ramp.Position.X, 2);
        Assert.Equal(parked.Y, ramp.Position.Y, 2);
        // Two more seconds show that the ramp stays parked and does not set off again by itself.
        _b.Step(2);
        Assert.Equal(parked.X, ramp.Position.X, 2);
        Assert.Empty(_b.Problems);
    }
}
