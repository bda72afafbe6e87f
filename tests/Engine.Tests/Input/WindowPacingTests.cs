/*
 * Covers two pieces of the window loop: `WindowActivity`, which decides from window events whether
 * the game sleeps, and `FramePacer`, which spaces frames by sleeping. The activity tests replay a
 * list of events and look only at the final state. The pacer tests give it a `FakeClock` for both
 * time and sleep, so the intervals are exact and no real time passes. A test plays the work of a
 * frame by moving `Now` forward between calls to `WaitForNextFrame`.
 */
using LittleHands.Engine.Backend;

namespace Engine.Tests.Input;

public sealed class WindowPacingTests
{
    /// <summary>
    /// Losing the focus counts only if the window had it since it was last shown or restored. So
    /// gained then lost sleeps, lost alone does not, and a window restored after losing the focus
    /// stays awake.
    /// </summary>
    [Theory]
    [InlineData("never focused (a virtual display without a window manager)", new WindowEventKind[0], false)]
    [InlineData("shown without ever getting the focus", new[] { WindowEventKind.Shown }, false)]
    [InlineData("focused", new[] { WindowEventKind.FocusGained }, false)]
    [InlineData("focus lost after having it", new[] { WindowEventKind.FocusGained, WindowEventKind.FocusLost }, true)]
    [InlineData("focus lost without ever having it", new[] { WindowEventKind.FocusLost }, false)]
    [InlineData("focus back", new[] { WindowEventKind.FocusGained, WindowEventKind.FocusLost, WindowEventKind.FocusGained }, false)]
    [InlineData("minimised though focused", new[] { WindowEventKind.FocusGained, WindowEventKind.Minimized }, true)]
    [InlineData("minimised, then restored", new[] { WindowEventKind.Minimized, WindowEventKind.Restored }, false)]
    [InlineData("hidden", new[] { WindowEventKind.Hidden }, true)]
    [InlineData("hidden, then shown", new[] { WindowEventKind.Hidden, WindowEventKind.Shown }, false)]
    [InlineData("restored without the focus (no window manager hands it back)", new[] { WindowEventKind.FocusGained, WindowEventKind.Minimized, WindowEventKind.FocusLost, WindowEventKind.Restored }, false)]
    [InlineData("shown again without the focus", new[] { WindowEventKind.FocusGained, WindowEventKind.Hidden, WindowEventKind.FocusLost, WindowEventKind.Shown }, false)]
    [InlineData("focus lost after being shown again with it", new[] { WindowEventKind.FocusGained, WindowEventKind.Hidden, WindowEventKind.Shown, WindowEventKind.FocusLost }, true)]
    public void The_window_sleeps_only_while_out_of_sight_or_after_losing_the_focus_it_had(string because, WindowEventKind[] events, bool asleep)
    {
        var activity = new WindowActivity();
        foreach (var e in events)
        {
            activity.Apply(e);
        }

        Assert.True(activity.IsAsleep == asleep, because);
    }

    [Fact]
    public void Frames_keep_to_their_deadlines_whatever_each_frame_takes_or_the_sleep_rounds_to()
    {
        // Each sleep runs 0.7 ms over. If those errors added up, 600 frames would drift by 0.42 s,
        // far outside the 1 ms allowed for the whole run.
        var clock = new FakeClock(oversleep: 0.0007);
        var pacer = new FramePacer(() => clock.Now, clock.Sleep, 1.0 / 60.0);
        var starts = new List<double>();
        for (var frame = 0; frame < 600; frame++)
        {
            pacer.WaitForNextFrame();
            starts.Add(clock.Now);
            // Work takes 12 ms in each third frame and 3 ms in the others. Both are below the 16.7
            // ms period, so the pacer can meet each deadline.
            clock.Now += frame % 3 == 0 ? 0.012 : 0.003;
        }

        // 600 frames at 60 Hz take ten seconds, not ten seconds plus 600 oversleeps.
        Assert.InRange(starts[^1] - starts[0], 599 / 60.0, 599 / 60.0 + 0.001);
        // The total alone could hide uneven frames, so each gap is checked too, within 1 ms, which
        // leaves room for the 0.7 ms oversleep.
        Assert.All(starts.Zip(starts.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 1 / 60.0 - 0.001, 1 / 60.0 + 0.001));
    }

    [Fact]
    public void A_stalled_frame_starts_the_count_afresh_instead_of_rushing_frames_to_catch_up()
    {
        var clock = new FakeClock(oversleep: 0);
        var pacer = new FramePacer(() => clock.Now, clock.Sleep, 0.01);
        pacer.WaitForNextFrame();
        // The stall lasts 50 periods of 0.01 s. The wait after it reports the full 0.5 s, but the
        // next must sleep a normal 0.01 s and not return at once to make up the missed frames.
        clock.Now += 0.5;

        var stalled = pacer.WaitForNextFrame();
        var sleptBefore = clock.Slept;
        var next = pacer.WaitForNextFrame();

        Assert.Equal(0.5, stalled, 6);
        Assert.Equal(0.01, next, 6);
        Assert.True(clock.Slept > sleptBefore, "the frame after a stall was not paced");
    }

    [Fact]
    public void After_a_restart_the_next_frame_counts_no_elapsed_time()
    {
        var clock = new FakeClock(oversleep: 0);
        var pacer = new FramePacer(() => clock.Now, clock.Sleep, 0.25);
        pacer.WaitForNextFrame();
        clock.Now += 30;

        pacer.Restart();

        // The 30 s that passed before the restart must not show up as elapsed time.
        Assert.Equal(0, pacer.WaitForNextFrame());
    }

    private sealed class FakeClock
    {
        private readonly double _oversleep;

        public FakeClock(double oversleep) => _oversleep = oversleep;

        /// <summary>
        /// Starts away from zero, so a pacer measuring from zero instead of from its first call
        /// would show a large interval.
        /// </summary>
        public double Now { get; set; } = 100;

        public double Slept { get; private set; }

        /// <summary>
        /// Time moves by the request plus the oversleep, while `Slept` counts only what was asked
        /// for. `Slept` therefore grows exactly when the pacer chose to wait.
        /// </summary>
        public void Sleep(double seconds)
        {
            Now += seconds + _oversleep;
            Slept += seconds;
        }
    }
}
