/*
 * Checks the angles a rotation tween passes through and ends on, in degrees. The tests drive the
 * runner with frames that add up to a known time, and use a linear ease where they look halfway,
 * so the middle angle is plainly the mean of start and end. The cases cover local turns by the
 * default mode, turns by the plain difference, and world turns under a turned parent.
 */
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class RotationTests
{
    /// <summary>
    /// In the last row one turn of 360 is added to the difference, not as many as would fit: -10000
    /// ends at -9640, and half of that is -4820.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 45f, 90f)]
    [InlineData(0f, -90f, -45f, -90f)]
    // Through 360, not back through 180.
    [InlineData(350f, 10f, 360f, 370f)]
    [InlineData(10f, 350f, 0f, -10f)]
    // An end above 360 is wrapped first.
    [InlineData(0f, 450f, 45f, 90f)]
    // The start is read as 0..360 whatever was stored.
    [InlineData(-90f, 0f, 315f, 360f)]
    [InlineData(0f, -10000f, -4820f, -9640f)]
    public void A_fast_rotation_takes_the_short_way_unless_the_target_is_far_below(float from, float to, float middle, float end)
    {
        var f = new TweenFixture();
        var wheel = new SceneObject("Wheel");
        wheel.Transform.LocalRotation = from;
        f.Runner.DoLocalRotate(wheel.Transform, to, 1f).SetEase(Ease.Linear);

        f.Run(0.5);
        Assert.Equal(middle, wheel.Transform.LocalRotation, 3);

        f.Run(0.5);
        Assert.Equal(end, wheel.Transform.LocalRotation, 3);
        // The stored angle may lie outside 0..360, such as 370 for a target of 10, so both are
        // normalized before they are compared.
        Assert.Equal(RotationTweener.Normalize(to), RotationTweener.Normalize(wheel.Transform.LocalRotation), 2);
    }

    [Fact]
    public void Beyond_360_turns_the_plain_difference()
    {
        var f = new TweenFixture();
        var planet = new SceneObject("Planet");
        f.Runner.DoLocalRotate(planet.Transform, 720f, 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        f.Run(0.5);

        // Wrapped into one turn, 720 would mean no turn at all; here half the time gives half of
        // 720.
        Assert.Equal(360f, planet.Transform.LocalRotation, 3);
    }

    [Fact]
    public void World_rotation_tweens_turn_the_child_within_a_turned_parent()
    {
        var f = new TweenFixture();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalRotation = 30f;
        var child = new SceneObject("Child", parent);
        f.Runner.DoRotate(child.Transform, 120f, 1f);

        f.Run(1);

        Assert.Equal(120f, child.Transform.Rotation, 3);
        // The target is a world angle, so the parent's 30 is taken off: 120 - 30 = 90.
        Assert.Equal(90f, child.Transform.LocalRotation, 3);
    }
}
