/*
 * Checks that timers, routines, tweens, physics and posted work all move with the engine's frames.
 * Each test builds its own HeadlessFixture, reaches the services through f.Host.Engine and moves
 * time on with Host.Step or Host.Frame. Results are read after those calls, and times are taken as
 * differences of engine.Clock.Time, so the speed of the machine plays no part.
 */
using System.Reactive.Linq;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Hosting;

/// <summary>The engine's frame drives its timers, routines and tweens on game time.</summary>
public sealed class EngineServicesTests
{
    [Fact]
    public void Timers_routines_and_tweens_all_advance_with_the_hosts_frames()
    {
        using var f = new HeadlessFixture();
        var engine = f.Host.Engine;
        var start = engine.Clock.Time;
        double? timerAt = null;
        double? routineAt = null;
        var box = f.Scene.CreateObject("Box");

        using var timer = Observable.Timer(TimeSpan.FromSeconds(1), engine.Scheduler).Subscribe(_ => timerAt = engine.Clock.Time - start);
        engine.Routines.Start(Wait(engine, () => routineAt = engine.Clock.Time - start));
        engine.Tweens.DoMove(box.Transform, new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear);

        f.Host.Step(0.25);
        // A quarter second is half of the 0.5 second linear move, so 4 units have become 2. One
        // decimal place leaves room for rounding over the frames.
        Assert.Equal(2f, box.Transform.Position.X, 1);
        Assert.Null(timerAt);

        f.Host.Step(1.0);
        Assert.Equal(new Vector3(4, 0, 0), box.Transform.Position);
        // Callbacks run on a frame, so one may come up to 1/60 second late. The 1e-6 below absorbs
        // rounding in the summed frame times.
        Assert.InRange(timerAt!.Value, 1.0 - 1e-6, 1.0 + 1.0 / 60);
        Assert.InRange(routineAt!.Value, 0.75 - 1e-6, 0.75 + 1.0 / 60);
    }

    [Fact]
    public void A_body_falls_under_gravity_as_the_host_steps_physics()
    {
        using var f = new HeadlessFixture();
        var world = f.Host.Engine.PhysicsWorld;
        var ball = f.Scene.CreateObject("Ball");
        ball.Transform.LocalPosition = new Vector3(0, 4, 0);
        ball.AddComponent(new LittleHands.Engine.Physics.Rigidbody2D(world));
        ball.AddComponent(new LittleHands.Engine.Physics.CircleCollider2D(world));

        f.Host.Step(0.5);

        // Half a second of free fall: about 9.81 * 0.5^2 / 2 = 1.2 units.
        Assert.InRange(ball.Transform.Position.Y, 4 - 1.4, 4 - 1.0);
        // 25 steps in 0.5 seconds means a fixed physics step of 0.02 seconds, apart from the frame
        // rate.
        Assert.Equal(25, f.Host.Engine.Physics.StepCount);
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        using var f = new HeadlessFixture();
        var ran = 0;
        await Task.Run(() => f.Host.Engine.MainThread.Post(() => ran++));

        Assert.Equal(0, ran);
        f.Host.Frame();
        Assert.Equal(1, ran);
    }

    private static IEnumerator<IWait?> Wait(LittleHands.Engine.Hosting.EngineLoop engine, Action done)
    {
        // The full name is needed because plain Wait means this method inside the class.
        yield return LittleHands.Engine.Timing.Wait.Seconds(0.75);
        done();
    }
}
