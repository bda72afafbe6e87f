/*
 * Checks that FrameScheduler runs Rx timers and scheduled work on game time, and only inside its
 * Advance call. Advance takes the absolute game time in seconds, not a step. Tests about frames go
 * through the Frames helper, which moves a FrameClock and passes its Time on; the others call
 * Advance directly to jump to an exact moment. Failures in scheduled work are looked up in the
 * shared log sink.
 */
using System.Reactive.Linq;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Timing;

namespace Engine.Tests.Timing;

public sealed class FrameSchedulerTests
{
    private readonly MemoryLogSink _logLines = new();
    private readonly FrameClock _clock = new();
    private readonly FrameScheduler _scheduler;

    public FrameSchedulerTests()
    {
        _scheduler = new FrameScheduler(new Log(_logLines));
    }

    /// <summary>
    /// The clock has to move first, since the scheduler is handed the time the clock has just
    /// reached. Callbacks therefore see the FrameCount of the frame they run in.
    /// </summary>
    private void Frames(int count, double seconds)
    {
        for (var i = 0; i < count; i++)
        {
            _clock.Advance(seconds);
            _scheduler.Advance(_clock.Time);
        }
    }

    /// <summary>
    /// Repeated floating-point steps need not add up to exactly one second: ten steps of 0.1 give
    /// slightly less than 1.0. The timer must still fire in frame 10, not 11.
    /// </summary>
    [Theory]
    [InlineData(60, 1.0 / 60)]
    [InlineData(100, 0.01)]
    [InlineData(10, 0.1)]
    [InlineData(12, 1.0 / 12)]
    public void A_one_second_timer_fires_on_the_first_frame_that_reaches_one_second_of_game_time(int framesPerSecond, double frame)
    {
        var firedAt = new List<long>();
        Observable.Timer(TimeSpan.FromSeconds(1), _scheduler).Subscribe(_ => firedAt.Add(_clock.FrameCount));

        Frames(framesPerSecond - 1, frame);
        Assert.Empty(firedAt);

        // Runs well past the due frame, so a second firing would show up as an extra item in the
        // list.
        Frames(framesPerSecond + 5, frame);
        Assert.Equal(new long[] { framesPerSecond }, firedAt);
    }

    [Fact]
    public void A_timer_counts_game_time_so_a_stall_does_not_fire_it_early()
    {
        var fired = false;
        Observable.Timer(TimeSpan.FromSeconds(1), _scheduler).Subscribe(_ => fired = true);

        // One real stall of 5 s is clamped to a 0.1 s frame.
        Frames(1, 5.0);
        // Game time is now 0.1 + 8 × 0.1 = 0.9 s, although more than 5 s were fed in. One more
        // frame reaches 1.0.
        Frames(8, 0.1);
        Assert.False(fired);

        Frames(1, 0.1);
        Assert.True(fired);
    }

    [Fact]
    public void A_disposed_timer_never_fires()
    {
        var fired = false;
        var timer = Observable.Timer(TimeSpan.FromSeconds(1), _scheduler).Subscribe(_ => fired = true);
        // Half a second passes first, so the timer is cancelled while pending; the two seconds
        // that follow would otherwise cover its due time.
        Frames(30, 1.0 / 60);

        timer.Dispose();
        Frames(120, 1.0 / 60);

        Assert.False(fired);
    }

    [Fact]
    public void Work_runs_in_due_order_and_first_come_first_served_among_equal_times()
    {
        var order = new List<string>();
        _scheduler.Schedule("b", TimeSpan.FromSeconds(0.5), (_, s) => { order.Add(s); return System.Reactive.Disposables.Disposable.Empty; });
        _scheduler.Schedule("a", TimeSpan.FromSeconds(0.2), (_, s) => { order.Add(s); return System.Reactive.Disposables.Disposable.Empty; });
        _scheduler.Schedule("c", TimeSpan.FromSeconds(0.5), (_, s) => { order.Add(s); return System.Reactive.Disposables.Disposable.Empty; });

        Frames(1, 0.1);
        Assert.Empty(order);
        _clock.Advance(0.1);
        // One jump to 1.0 makes all three items due in the same call. "a" comes first by due time
        // (0.2), and "b" precedes "c" at 0.5 because it was scheduled earlier.
        _scheduler.Advance(1.0);

        Assert.Equal(new[] { "a", "b", "c" }, order);
    }

    [Fact]
    public void An_interval_ticks_every_period_of_game_time_and_catches_up_after_a_long_frame()
    {
        var ticks = new List<long>();
        using var interval = Observable.Interval(TimeSpan.FromSeconds(0.25), _scheduler).Subscribe(ticks.Add);

        _scheduler.Advance(0.2);
        Assert.Empty(ticks);
        _scheduler.Advance(0.25);
        Assert.Equal(new long[] { 0 }, ticks);
        // The ticks due at 0.5, 0.75 and 1.0 all run in this one call; the next is due at 1.25.
        // Ticks are neither merged nor dropped.
        _scheduler.Advance(1.1);
        Assert.Equal(new long[] { 0, 1, 2, 3 }, ticks);
    }

    [Fact]
    public void Now_is_game_time_and_never_goes_back()
    {
        _scheduler.Advance(2.5);
        // An earlier time is ignored rather than applied, so Now stays at 2.5 s past the epoch.
        _scheduler.Advance(1.0);

        Assert.Equal(FrameScheduler.Epoch + TimeSpan.FromSeconds(2.5), _scheduler.Now);
    }

    [Fact]
    public void Work_that_throws_is_logged_and_the_rest_still_runs()
    {
        var ran = false;
        // Both items are due at once but wait for Advance, and the throwing one was scheduled
        // first, so the second can only run if the exception is caught per item.
        _scheduler.Schedule(0, (_, _) => throw new InvalidOperationException("broken timer"));
        _scheduler.Schedule(0, (_, _) => { ran = true; return System.Reactive.Disposables.Disposable.Empty; });

        _scheduler.Advance(0.1);

        Assert.True(ran);
        Assert.True(_logLines.Contains("broken timer"));
    }

    [Fact]
    public async Task Work_scheduled_from_another_thread_runs_on_the_thread_that_advances()
    {
        var ranOn = -1;
        // Only the subscription happens on the pool thread. There is no await between Advance and
        // the assertion, so both see the same managed thread id.
        await Task.Run(() => Observable.Timer(TimeSpan.FromSeconds(0.5), _scheduler).Subscribe(_ => ranOn = Environment.CurrentManagedThreadId));

        _scheduler.Advance(0.5);

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public async Task Observing_on_the_scheduler_hands_background_values_to_the_next_advance()
    {
        var received = new List<int>();
        var subject = new System.Reactive.Subjects.Subject<int>();
        using var sub = subject.ObserveOn(_scheduler).Subscribe(received.Add);

        // OnNext has returned on the background thread by the time this await ends, so the empty
        // list shows that the value was queued, not delivered there.
        await Task.Run(() => subject.OnNext(42));
        Assert.Empty(received);

        _scheduler.Advance(0.016);
        Assert.Equal(new[] { 42 }, received);
    }
}
