/*
 * Checks how a sequence places its steps in time, when its callbacks fire and who owns the tweens
 * inside it. Callbacks write to the fixture's journal, so a test reads the order of events there
 * and the tweened values from the fixture or a scene object. A sequence is built first and then
 * driven by frames of the runner; once a frame has started it, it takes no more steps. The first
 * three tests share one tutorial sequence, and the others build small ones of their own.
 */
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests
{
    /// <summary>The tutorial finger's shape: fade in, move, callback, move, callback, fade out.</summary>
    private static (TweenFixture F, SceneObject Finger, Sequence Sequence) Tutorial()
    {
        // The journal entries read the finger's position at the moment the callback runs, so they
        // show whether the move before it has really reached its end.
        var f = new TweenFixture();
        var finger = new SceneObject("Finger");
        var s = f.Runner.Sequence()
            .Append(f.TweenValue(1f, 0.25f))
            .Append(f.Runner.DoLocalMove(finger.Transform, new Vector3(4, 0, 0), 2f).SetEase(Ease.InOutCubic))
            .AppendCallback(() => f.Journal.Add($"grab at {finger.Transform.LocalPosition.X}"))
            .Append(f.Runner.DoLocalMove(finger.Transform, new Vector3(4, 3, 0), 2f).SetEase(Ease.InOutCubic))
            .AppendCallback(() => f.Journal.Add($"drop at {finger.Transform.LocalPosition.Y}"))
            .Append(f.TweenValue(0f, 0.25f))
            .AppendCallback(() => f.Journal.Add("done"));
        s.SetLink(finger).OnComplete(() => f.Journal.Add("complete"));
        return (f, finger, s);
    }

    [Fact]
    public void Steps_run_one_after_another_and_callbacks_see_the_moves_before_them_finished()
    {
        var (f, finger, s) = Tutorial();
        // Callbacks take no time: 0.25 + 2 + 2 + 0.25 = 4.5.
        Assert.Equal(4.5f, s.Duration);

        // Frames of 0.05 are needed to land on 1.25; the default 0.1 would round to 12 frames and
        // stop at 1.2. After the fade of 0.25 the move is 1 second into its 2, where InOutCubic is
        // at one half, so X is 2 of 4.
        f.Run(1.25, 0.05f);
        Assert.Equal(1f, f.Value);
        Assert.Equal(2f, finger.Transform.LocalPosition.X, 3);
        Assert.Empty(f.Journal);

        // This brings the time to 4.75, just past the end at 4.5.
        f.Run(3.5);

        Assert.Equal(new[] { "grab at 4", "drop at 3", "done", "complete" }, f.Journal);
        Assert.Equal(0f, f.Value);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void One_huge_frame_fires_every_callback_once_in_time_order()
    {
        var (f, _, s) = Tutorial();

        f.Runner.Update(100f);
        // The second frame shows that a finished sequence does not fire anything again.
        f.Runner.Update(100f);

        Assert.Equal(new[] { "grab at 4", "drop at 3", "done", "complete" }, f.Journal);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Destroying_the_linked_object_kills_the_sequence_and_what_it_holds_without_completing()
    {
        var (f, finger, s) = Tutorial();
        // At 1.5 the fade-in is over and the first move, which ends at 2.25, is still running, so
        // no callback is due yet.
        f.Run(1.5);

        finger.Destroy();
        f.Run(5);

        Assert.False(s.IsActive);
        Assert.Empty(f.Journal);
        // The value stays at the 1 the fade-in left, so the held fade-out did not run after the
        // kill.
        Assert.Equal(1f, f.Value);
    }

    [Fact]
    public void Join_and_insert_place_tweens_and_callbacks_at_their_times()
    {
        var f = new TweenFixture();
        var b = 0f;
        var s = f.Runner.Sequence()
            .Append(f.TweenValue(1f, 1f).SetEase(Ease.Linear))
            .Join(f.Runner.To(() => b, v => b = v, 1f, 2f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => f.Journal.Add("half"))
            .InsertCallback(0f, () => f.Journal.Add("zero"))
            .Insert(3f, f.TweenValue(5f, 1f));

        // The joined tween starts along with the appended one at 0 and ends at 2; the inserted one
        // runs from 3 to 4 and so sets the length.
        Assert.Equal(4f, s.Duration);
        f.Run(0.5);
        // "zero" was inserted after "half" but fires first: the time decides, not the order of the
        // calls.
        Assert.Equal(new[] { "zero", "half" }, f.Journal);
        Assert.Equal(0.5f, f.Value, 4);
        // The joined tween lasts 2 seconds, so after 0.5 it has done a quarter.
        Assert.Equal(0.25f, b, 4);

        f.Run(3.5);
        Assert.Equal(5f, f.Value);
        Assert.Equal(1f, b);
    }

    [Fact]
    public void A_looping_sequence_rewinds_its_tweens_and_fires_its_callbacks_once_per_loop()
    {
        var f = new TweenFixture();
        var s = f.Runner.Sequence()
            .AppendCallback(() => f.Journal.Add("begin"))
            .Append(f.TweenValue(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => f.Journal.Add("end"))
            .SetLoops(3);
        f.Value = 0f;

        f.Run(1.5);
        // This is halfway through the second loop. A value of 5 needs the tween to be back at its
        // first start of 0; read anew at the end of the first loop, the start would be 10 and the
        // value would not move.
        Assert.Equal(5f, f.Value, 3);

        // The time left is 1.5 seconds, so this frame jumps over the rest of the second loop and
        // the whole third one, and must still fire their callbacks in order.
        f.Runner.Update(10f);
        Assert.Equal(new[] { "begin", "end", "begin", "end", "begin", "end" }, f.Journal);
        Assert.Equal(10f, f.Value);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_and_meets_its_callbacks_in_reverse()
    {
        var f = new TweenFixture();
        f.Runner.Sequence()
            .Append(f.TweenValue(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => f.Journal.Add("middle"))
            .Append(f.TweenValue(20f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // One pass lasts 2 seconds, so 2.5 is half a second into the way back. That is time 1.5 of
        // the forward pass, halfway from 10 to 20.
        f.Run(2.5);
        Assert.Equal(15f, f.Value, 3);

        f.Run(1);
        Assert.Equal(5f, f.Value, 3);
        // The callback sits at time 1, passed once going forward and once coming back.
        Assert.Equal(new[] { "middle", "middle" }, f.Journal);

        f.Run(0.5);
        Assert.Equal(0f, f.Value);
    }

    [Fact]
    public void A_tween_inside_a_sequence_reads_its_start_when_the_sequence_reaches_it()
    {
        var f = new TweenFixture();
        f.Runner.Sequence()
            .AppendInterval(1f)
            .AppendCallback(() => f.Value = 100f)
            .Append(f.TweenValue(0f, 1f).SetEase(Ease.Linear));

        f.Run(1.5);

        // With a start of 100, read after the callback has set it, half of the way to 0 is 50. A
        // start read while the sequence was built would be 0 and give 0.
        Assert.Equal(50f, f.Value, 3);
    }

    [Fact]
    public void A_nested_tween_belongs_to_its_sequence()
    {
        var f = new TweenFixture();
        var inner = f.TweenValue(1f, 1f);
        var s = f.Runner.Sequence().Append(inner);

        // Killing a nested tween on its own has no effect; it ends with its sequence, as the last
        // lines show.
        inner.Kill();
        Assert.True(inner.IsActive);
        // The runner counts the sequence alone, not the tween inside it.
        Assert.Equal(1, f.Runner.ActiveCount);
        Assert.Throws<ArgumentException>(() => f.Runner.Sequence().Append(inner));
        // An endless tween is refused, as it has no end at which a later step could be placed.
        Assert.Throws<ArgumentException>(() => s.Append(f.TweenValue(1f, 1f).SetLoops(-1)));

        s.Kill();
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void A_started_sequence_can_no_longer_be_changed()
    {
        var f = new TweenFixture();
        var s = f.Runner.Sequence().Append(f.TweenValue(1f, 1f));
        // A single frame is enough to start the sequence and close it to changes.
        f.Run(0.1);

        Assert.Throws<InvalidOperationException>(() => s.AppendCallback(() => { }));
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_the_rest()
    {
        var f = new TweenFixture();
        // Declared ahead of the chain so that the callback can capture it. The callback runs in
        // the first frame, when the variable has long been assigned.
        Sequence? s = null;
        s = f.Runner.Sequence()
            .AppendCallback(() => s!.Kill())
            .AppendCallback(() => f.Journal.Add("after"))
            .OnComplete(() => f.Journal.Add("complete"));

        f.Run(0.1);

        Assert.False(s.IsActive);
        // Both callbacks are due at time 0 in the same frame, so the kill must take effect between
        // them, and it must hold back the completion as well.
        Assert.Empty(f.Journal);
    }
}
