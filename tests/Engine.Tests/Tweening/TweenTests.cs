/*
 * Checks the life of a single tween, from its delay and start through loops, pausing and killing
 * to completion, and how tweens share one runner. Most tests tween the fixture's value, step the
 * runner by hand and compare the value with one worked out from the ease; callbacks note their
 * order in a journal. Time passes for a tween only in the runner's updates, while completing or
 * killing one acts at once. Further tests tie a tween to a scene object or a target, and one
 * checks that steady frames allocate no memory.
 */
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests
{
    [Fact]
    public void A_tween_eases_out_quad_by_default_and_ends_exactly_at_its_end()
    {
        var f = new TweenFixture();
        var tween = f.TweenValue(10f, 1f).OnComplete(() => f.Journal.Add("complete"));

        f.Run(0.5);
        // Quadratic ease-out at half time is 1 - 0.5 * 0.5 = 0.75, hence 7.5 of 10.
        Assert.Equal(7.5f, f.Value, 4);
        Assert.True(tween.IsPlaying);

        f.Run(0.5);
        // Compared without a tolerance: the last frame must land on the end value itself, not on a
        // rounded sum of steps.
        Assert.Equal(10f, f.Value);
        Assert.Equal(new[] { "complete" }, f.Journal);
        Assert.False(tween.IsActive);
        Assert.Equal(0, f.Runner.ActiveCount);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over_not_when_the_tween_is_made()
    {
        var f = new TweenFixture();
        f.TweenValue(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => f.Journal.Add($"start {f.Value}"));
        f.Value = 4f;

        f.Run(0.3);
        // During the delay the tween does not write, so the value set by the test stands.
        Assert.Equal(4f, f.Value);
        f.Value = 6f;
        f.Run(0.2);
        f.Run(0.5);

        Assert.Equal(new[] { "start 6" }, f.Journal);
        // The delay ends at 0.5, when the value is 6. Half of the duration later it is 6 + (10 -
        // 6) * 0.5 = 8.
        Assert.Equal(8f, f.Value, 4);
    }

    [Fact]
    public void Kill_without_complete_leaves_the_value_midway_and_reports_no_completion()
    {
        var f = new TweenFixture();
        var tween = f.TweenValue(10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => f.Journal.Add("complete"))
            .OnKill(() => f.Journal.Add("kill"));
        f.Run(0.4);

        tween.Kill();
        f.Run(1);

        // The value stays at 0.4 of the way, though a further second has been run since the kill.
        Assert.Equal(4f, f.Value, 4);
        Assert.Equal(new[] { "kill" }, f.Journal);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_reports_completion_then_the_kill()
    {
        var f = new TweenFixture();
        var tween = f.TweenValue(10f, 1f)
            .OnComplete(() => f.Journal.Add("complete"))
            .OnKill(() => f.Journal.Add("kill"));
        f.Run(0.2);

        tween.Kill(complete: true);

        Assert.Equal(10f, f.Value);
        // Both callbacks have fired by the time Kill returns, with no further frame.
        Assert.Equal(new[] { "complete", "kill" }, f.Journal);
    }

    [Fact]
    public void Completing_a_tween_that_never_ran_still_reads_its_start_and_lands_on_the_relative_end()
    {
        var f = new TweenFixture { Value = 3f };
        var tween = f.TweenValue(2f, 1f).SetRelative().SetDelay(5f);

        tween.Complete();

        // Completing skips the 5 seconds of delay but still reads the start of 3, to which the
        // relative end of 2 is added.
        Assert.Equal(5f, f.Value);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25, 2.5f)]
    [InlineData(LoopType.Restart, 1.25, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.25, 2.5f)]
    [InlineData(LoopType.Incremental, 1.25, 12.5f)]
    [InlineData(LoopType.Incremental, 2.25, 22.5f)]
    public void Endless_loops_restart_swing_back_or_build_on_the_last(LoopType loopType, double time, float expected)
    {
        var f = new TweenFixture();
        var steps = 0;
        var tween = f.TweenValue(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, loopType).OnStepComplete(() => steps++);

        // Frames of 0.05 fit a whole number of times into 0.25, which frames of 0.1 do not.
        f.Run(time, 0.05f);

        // At 1.25 the tween is a quarter into its second loop: Restart gives 2.5 again, Yoyo comes
        // back from 10 to 7.5, and Incremental adds the 10 of the first loop to make 12.5.
        Assert.Equal(expected, f.Value, 3);
        // Cutting off the fraction leaves the number of loops finished, so 2.25 means 2 steps.
        Assert.Equal((int)time, steps);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void A_yoyo_of_two_loops_ends_back_at_the_start_and_plays_its_ease_backwards()
    {
        var f = new TweenFixture();
        var completed = 0;
        f.TweenValue(10f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);

        f.Run(1.5);
        // Halfway back the ease is read at 0.5 as on the way out, 0.25 of 10. Easing in afresh
        // from 10 towards 0 would give 7.5 here.
        Assert.Equal(2.5f, f.Value, 4);

        f.Run(0.5);
        Assert.Equal(0f, f.Value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void One_long_frame_passes_every_loop_it_jumps_over_in_order()
    {
        var f = new TweenFixture();
        var tween = f.TweenValue(1f, 0.1f).SetLoops(3)
            .OnStepComplete(() => f.Journal.Add("step"))
            .OnComplete(() => f.Journal.Add("complete"));

        // Three loops of 0.1 end well within this one frame, and each must still report its own
        // step before the completion.
        f.Runner.Update(1f);

        Assert.Equal(new[] { "step", "step", "step", "complete" }, f.Journal);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_linked_tween_dies_with_its_object_without_completing()
    {
        var f = new TweenFixture();
        var button = new SceneObject("StartButton");
        // No SetLink is called here: DoScale ties the tween to the object that owns the transform.
        var tween = f.Runner.DoScale(button.Transform, 1.25f, 1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => f.Journal.Add("complete"))
            .OnKill(() => f.Journal.Add("kill"));
        f.Run(0.5);
        // Kept to show that the kill leaves the scale as it was, neither reset nor moved to an
        // end.
        var scaleAtDestroy = button.Transform.LocalScale;

        button.Destroy();
        f.Run(1);

        Assert.False(tween.IsActive);
        Assert.Equal(new[] { "kill" }, f.Journal);
        Assert.Equal(scaleAtDestroy, button.Transform.LocalScale);
        Assert.Equal(0, f.Runner.ActiveCount);
    }

    [Fact]
    public void Linking_to_an_object_that_is_already_gone_kills_the_tween_at_once()
    {
        var f = new TweenFixture();
        var gone = new SceneObject("Gone");
        gone.Destroy();

        var tween = f.TweenValue(1f, 1f).SetLink(gone);

        // No frame has been run, so the link itself must notice that the object is gone.
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_whose_setter_throws_is_logged_and_killed_and_the_others_carry_on()
    {
        var f = new TweenFixture();
        // The setter throws whenever it is called, so the first write already fails. This tween is
        // started before the healthy one to show that the failure does not cut the frame short.
        var broken = f.Runner.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        var healthy = f.TweenValue(1f, 1f);

        f.Run(1);

        Assert.False(broken.IsActive);
        Assert.Equal(1f, f.Value);
        Assert.False(healthy.IsActive);
        // The message of the exception must reach the log, not just the fact that a tween failed.
        Assert.Contains(f.LogLines.Entries, e => e.Text.Contains("gone", StringComparison.Ordinal));
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        var f = new TweenFixture();
        var a = new object();
        var first = f.TweenValue(1f, 1f).SetTarget(a);
        var second = f.TweenValue(1f, 1f).SetTarget(a);
        var other = f.TweenValue(1f, 1f).SetTarget(new object());

        // The result is the number of tweens killed.
        Assert.Equal(2, f.Runner.Kill(a));

        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void A_paused_tween_holds_still_and_resumes_where_it_was()
    {
        var f = new TweenFixture();
        var tween = f.TweenValue(10f, 1f).SetEase(Ease.Linear);
        f.Run(0.3);

        tween.Pause();
        f.Run(5);
        // The 5 paused seconds do not count towards the tween's time, so it stays at 0.3 of the
        // way.
        Assert.Equal(3f, f.Value, 4);

        tween.Play();
        f.Run(0.2);
        // The time goes on from 0.3 to 0.5.
        Assert.Equal(5f, f.Value, 4);
    }

    [Fact]
    public void Equal_tweens_complete_in_the_order_they_were_started()
    {
        var f = new TweenFixture();
        foreach (var name in new[] { "earth", "clouds", "items" })
        {
            // The loop variable is new in each round, so each callback keeps its own name.
            f.TweenValue(1f, 3f).OnComplete(() => f.Journal.Add(name));
        }

        f.Run(3);

        Assert.Equal(new[] { "earth", "clouds", "items" }, f.Journal);
    }

    [Fact]
    public void A_tween_started_from_a_completion_runs_from_the_next_frame()
    {
        var f = new TweenFixture();
        f.TweenValue(1f, 0.4f).SetEase(Ease.Linear).OnComplete(() => f.TweenValue(0f, 0.4f).SetEase(Ease.Linear));

        f.Run(0.4);
        // Still exactly 1: the tween made in the completion callback has not moved in the frame
        // that created it.
        Assert.Equal(1f, f.Value);
        f.Run(0.2);
        // Two frames are 0.2 of its 0.4 seconds, so it is halfway from 1 to 0.
        Assert.Equal(0.5f, f.Value, 4);
    }

    [Fact]
    public void Steady_frames_of_many_tweens_allocate_nothing()
    {
        var f = new TweenFixture();
        var obj = new SceneObject("Many");
        for (var i = 0; i < 200; i++)
        {
            // With 100 seconds to run, no tween ends or turns round in the 51 short frames below,
            // so only steady work is measured.
            f.Runner.DoLocalMove(obj.Transform, new Microsoft.Xna.Framework.Vector3(i, 1, 0), 100f);
            f.TweenValue(i, 100f).SetLoops(-1, LoopType.Yoyo);
        }

        // Run before the count begins, so that what is allocated when tweens start is left out.
        f.Runner.Update(0.016f);
        // The counter covers this thread alone, so tests running beside this one do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            f.Runner.Update(0.016f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
