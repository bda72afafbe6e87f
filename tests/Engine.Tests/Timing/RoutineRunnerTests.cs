/*
 * Checks RoutineRunner, which steps iterator-based routines whose yielded IWait says when to
 * resume. A frame goes through the clock, then Update, then RunEndOfFrame, and the waits depend on
 * that order. The routines and the Frames helper write to one journal, so a test can compare the
 * exact interleaving of steps and frame ends. Other tests cover stopping, by hand, by owner or by
 * an exception.
 */
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;

namespace Engine.Tests.Timing;

public sealed class RoutineRunnerTests
{
    private readonly MemoryLogSink _logLines = new();
    private readonly FrameClock _clock = new();
    private readonly RoutineRunner _routines;
    private readonly List<string> _journal = new();

    public RoutineRunnerTests()
    {
        _routines = new RoutineRunner(_clock, new Log(_logLines));
    }

    /// <summary>One engine frame: clock, update-time resumes, then the end of the frame.</summary>
    private void Frames(int count, double seconds = 0.1)
    {
        for (var i = 0; i < count; i++)
        {
            _clock.Advance(seconds);
            _routines.Update();
            // Written between the two phases, so an entry before this marker came from Update and
            // one after it from RunEndOfFrame.
            _journal.Add($"frame {_clock.FrameCount} end");
            _routines.RunEndOfFrame();
        }
    }

    /// <summary>
    /// An iterator body does not run when it is called, only when it is stepped. "begins" therefore
    /// appears when the runner takes the first step, not when this method is called.
    /// </summary>
    private IEnumerator<IWait?> Log(string name, IWait? wait)
    {
        _journal.Add($"{name} begins");
        yield return wait;
        _journal.Add($"{name} resumes in frame {_clock.FrameCount}");
    }

    [Fact]
    public void The_first_step_runs_inside_start_and_a_null_yield_resumes_on_the_next_frame()
    {
        Frames(1);
        // Started between frames 1 and 2: the first step happens inside this call, and the null
        // wait ends in the Update of frame 2.
        _routines.Start(Log("r", null));
        Assert.Equal(new[] { "frame 1 end", "r begins" }, _journal);

        Frames(2);

        Assert.Equal(new[] { "frame 1 end", "r begins", "r resumes in frame 2", "frame 2 end", "frame 3 end" }, _journal);
    }

    [Fact]
    public void Waiting_seconds_resumes_on_the_first_frame_at_which_that_much_game_time_has_passed()
    {
        _routines.Start(Log("delay", Wait.Seconds(1)));

        // Nine frames make 0.9 s. Ten steps of 0.1 add up to slightly less than 1.0 in floating
        // point, and the routine must still resume in frame 10.
        Frames(9);
        Assert.DoesNotContain("delay resumes in frame 9", _journal);
        Frames(1);

        Assert.Contains("delay resumes in frame 10", _journal);
    }

    [Fact]
    public void End_of_frame_resumes_after_the_frame_and_a_second_end_of_frame_waits_a_whole_frame()
    {
        IEnumerator<IWait?> Save()
        {
            yield return Wait.EndOfFrame;
            _journal.Add($"saved in frame {_clock.FrameCount}");
            yield return Wait.EndOfFrame;
            _journal.Add($"saved again in frame {_clock.FrameCount}");
        }

        // The first frame is written out by hand so that the routine starts after Update but
        // before the end-of-frame phase, which Frames does not allow.
        _clock.Advance(0.1);
        _routines.Update();
        _routines.Start(Save());
        _journal.Add("frame 1 end");
        // Resumes the first wait only. The second one is yielded during this pass and must not be
        // served by it, or both saves would land in frame 1.
        _routines.RunEndOfFrame();
        Frames(1);

        Assert.Equal(new[] { "frame 1 end", "saved in frame 1", "frame 2 end", "saved again in frame 2" }, _journal);
    }

    [Fact]
    public void Waiting_until_a_condition_checks_it_each_frame()
    {
        var open = false;
        _routines.Start(Log("gate", Wait.Until(() => open)));

        Frames(3);
        // Changed after frame 3 has ended, so frame 4 is the first whose check can see it.
        open = true;
        Frames(1);

        Assert.Contains("gate resumes in frame 4", _journal);
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_its_caller_resumes_as_soon_as_it_ends()
    {
        IEnumerator<IWait?> Outer()
        {
            _journal.Add("outer begins");
            // The inner routine takes its first step inside the outer Start. When it ends in the
            // Update of frame 1, the outer one resumes in that same Update, so nesting costs no
            // extra frame.
            yield return Wait.For(Log("inner", null));
            _journal.Add($"outer resumes in frame {_clock.FrameCount}");
        }

        _routines.Start(Outer());
        Frames(1);

        Assert.Equal(new[] { "outer begins", "inner begins", "inner resumes in frame 1", "outer resumes in frame 1", "frame 1 end" }, _journal);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_and_resumes_in_the_frame_it_ends()
    {
        // A started routine is itself a wait. The first ends after 5 × 0.1 = 0.5 s, and the second
        // follows in frame 5, not frame 6.
        var first = _routines.Start(Log("first", Wait.Seconds(0.5)));
        _routines.Start(Log("second", first));

        Frames(6);

        Assert.Contains("first resumes in frame 5", _journal);
        Assert.Contains("second resumes in frame 5", _journal);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_its_finally_blocks_run()
    {
        IEnumerator<IWait?> Guarded()
        {
            try
            {
                yield return Wait.Seconds(1);
                _journal.Add("resumed");
            }
            finally
            {
                _journal.Add("cleaned up");
            }
        }

        var routine = _routines.Start(Guarded());
        Frames(2);
        // Stops the routine while it is suspended inside the try block. Its finally block still
        // runs, so cleanup in a routine can be relied on when it is stopped early.
        routine.Stop();
        // Twenty more frames go well past the one-second wait, so a routine that was still alive
        // would have resumed.
        Frames(20);

        Assert.Equal(new[] { "cleaned up" }, _journal.Where(l => !l.StartsWith("frame", StringComparison.Ordinal)));
        Assert.False(routine.IsRunning);
        Assert.Equal(0, _routines.RunningCount);
    }

    [Fact]
    public void A_routine_tied_to_an_object_stops_when_it_is_destroyed_and_does_not_start_on_a_destroyed_one()
    {
        var view = new SceneObject("TextJustified");
        var routine = _routines.Start(Log("justify", Wait.Seconds(1)), view);

        view.Destroy();
        Frames(20);
        // Starting on a destroyed owner still returns a routine, but one that is not running. Even
        // its first step is skipped, which is why "late begins" is missing from the journal.
        var late = _routines.Start(Log("late", null), view);

        Assert.False(routine.IsRunning);
        Assert.False(late.IsRunning);
        Assert.Equal(new[] { "justify begins" }, _journal.Where(l => !l.StartsWith("frame", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped_while_others_go_on()
    {
        IEnumerator<IWait?> Broken()
        {
            // Yields once so that the exception comes out of Update in frame 1 and not out of
            // Start.
            yield return null;
            throw new TimeoutException("[SpreadsheetConnection] Time out: 5");
        }

        var broken = _routines.Start(Broken());
        _routines.Start(Log("healthy", Wait.Seconds(0.3)));
        Frames(3);

        Assert.False(broken.IsRunning);
        Assert.Contains("healthy resumes in frame 3", _journal);
        Assert.True(_logLines.Contains("Time out: 5"));
    }

    [Fact]
    public void Stopping_every_routine_of_an_owner_from_inside_one_of_them_is_safe()
    {
        var service = new object();
        IEnumerator<IWait?> Failing()
        {
            yield return null;
            // Called while this very routine is being stepped. The code after it runs on to the
            // next yield, and the routine is not resumed from there.
            _routines.StopAll(service);
            yield return null;
            _journal.Add("resumed after stop");
        }

        var a = _routines.Start(Failing(), service);
        var b = _routines.Start(Log("other", Wait.Seconds(5)), service);
        // Has no owner, so StopAll for the service must leave it alone. Its five seconds are far
        // from over after three frames, so it still counts as running.
        var stranger = _routines.Start(Log("stranger", Wait.Seconds(5)));
        Frames(3);

        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(stranger.IsRunning);
        Assert.DoesNotContain("resumed after stop", _journal);
    }

    [Fact]
    public void Real_seconds_keep_counting_through_a_clamped_stall()
    {
        _routines.Start(Log("real", Wait.RealSeconds(2)));

        // One frame with 2.5 s of real time: game time moves by the clamped 0.1 s only, yet the
        // wait for 2 real seconds is over.
        Frames(1, 2.5);

        Assert.Contains("real resumes in frame 1", _journal);
        Assert.Equal(0.1, _clock.Time, 6);
    }
}
