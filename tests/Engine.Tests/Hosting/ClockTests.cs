/*
 * Checks how frame time becomes game time, physics steps and calls to components. Two tests run
 * whole frames through the headless host and count or list the calls made, and the third drives a
 * FrameClock by hand. Probe and the engine's events write to one journal, so its order is the
 * order of the calls.
 */
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;

namespace Engine.Tests.Hosting;

public sealed class ClockTests
{
    /// <summary>
    /// A step is 0.02 s, so one second of game time gives 50 steps at any frame rate. At 10 frames
    /// a second each frame runs 5 steps, while at 144 many frames run none.
    /// </summary>
    [Theory]
    [InlineData(60, 1.0 / 60, 50)]
    [InlineData(50, 0.02, 50)]
    [InlineData(144, 1.0 / 144, 50)]
    [InlineData(10, 0.1, 50)]
    // A 2-second stall counts as one clamped 0.1 s frame: five steps, not a hundred.
    [InlineData(1, 2.0, 5)]
    public void Physics_steps_follow_game_time_at_fifty_a_second(int frames, double frameSeconds, int expectedSteps)
    {
        using var f = new HeadlessFixture();
        var fixedCalls = 0;
        f.Host.Engine.FixedTick += dt =>
        {
            Assert.Equal(FixedStepClock.Step, dt);
            fixedCalls++;
        };

        f.Host.Frames(frames, frameSeconds);

        Assert.Equal(expectedSteps, fixedCalls);
        // The physics world keeps its own count, and it must agree with the number of events
        // raised.
        Assert.Equal(expectedSteps, f.Host.Engine.Physics.StepCount);
    }

    [Fact]
    public void A_frame_runs_fixed_steps_then_updates_then_late_updates_then_the_ticks_in_that_order()
    {
        using var f = new HeadlessFixture();
        var journal = new List<string>();
        f.Scene.CreateObject("Probe").AddComponent(new Probe(journal));
        f.Host.Engine.FixedTick += _ => journal.Add("FixedTick");
        f.Host.Engine.Tick += _ => journal.Add("Tick");
        f.Host.Engine.LateTick += _ => journal.Add("LateTick");

        // Exactly one step long, so each fixed call appears once. Within each phase the components
        // come before the engine's event.
        f.Host.Frame(0.02);

        Assert.Equal(new[] { "FixedUpdate", "FixedTick", "Update", "Tick", "LateUpdate", "LateTick" }, journal);
    }

    [Fact]
    public void The_game_clock_clamps_stalls_but_real_time_does_not()
    {
        var clock = new FrameClock();

        clock.Advance(0.5);
        // A negative step counts as zero: neither clock runs backwards and DeltaTime becomes 0.
        // Game time stays at the one clamped step and real time at 0.5.
        clock.Advance(-1);

        Assert.Equal(FrameClock.MaxDeltaTime, clock.Time, 5);
        Assert.Equal(0.5, clock.RealTimeSinceStartup, 5);
        Assert.Equal(0f, clock.DeltaTime);
    }

    /// <summary>
    /// Implements all three update interfaces, so one component shows where each phase falls in the
    /// frame.
    /// </summary>
    private sealed class Probe : Component, IFrameUpdate, ILateFrameUpdate, IFixedStepUpdate
    {
        private readonly List<string> _journal;

        public Probe(List<string> journal) => _journal = journal;

        public void Update(float deltaTime) => _journal.Add("Update");

        public void LateUpdate(float deltaTime) => _journal.Add("LateUpdate");

        public void FixedUpdate(float fixedDeltaTime) => _journal.Add("FixedUpdate");
    }
}
