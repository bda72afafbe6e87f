/*
 * Checks that a driven wheel turns by its own value times the parallax speed on a physics step,
 * and stays still when the landscape isn't scrolling.
 */
using Game.Tests.Support;
using LittleHands.Engine.Scenes;
using Scenes.MoreLess.Scripts.Views;

namespace Game.Tests.MoreLess;

/// <summary>The train's wheels turn only while the landscape scrolls, as fast as the ride goes.</summary>
public sealed class WheelMoveSystemTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.Workbench);

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 1f, -7.5f)]
    [InlineData(true, 0.5f, -3.75f)]
    [InlineData(true, 0f, 0f)]
    public void A_wheel_turns_by_its_value_times_the_drive_speed_each_physics_step_and_only_while_driving(bool driving, float speed, float expected)
    {
        var obj = _f.Host.Scenes.ActiveScene!.CreateObject("Wheel");
        using var wheel = new WheelView(_f.Context, obj, -7.5f);
        _f.Context.ReplaceParallaxModificator(speed);
        _f.Context.IsStartParallax = driving;
        var steps = _f.Host.Engine.Physics.StepCount;

        // One frame of 0.02 s runs exactly one physics step, so the expected angle is a single
        // turn: -7.5 × 0.5 = -3.75, with no scaling by the step's length.
        _f.Host.Frame(0.02);

        Assert.Equal(steps + 1, _f.Host.Engine.Physics.StepCount);
        Assert.Equal(expected, obj.Transform.LocalRotation, 3);
        Assert.True(wheel.LinkedEntity.Activity.Value);
    }
}
