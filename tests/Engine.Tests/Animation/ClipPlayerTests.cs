/*
 * Drives a ClipPlayer by hand on the small object tree of ClipRig and compares the resulting
 * transforms, alphas and callbacks with values worked out from the keys. A test adds a player with
 * its clips, calls SetAnimation for a track and then Update with a frame time in seconds. Clip
 * values are relative to the setup pose that the rig had before playing: position and rotation add
 * to it, scale and alpha multiply it. An ease belongs to the key that starts a segment and shapes
 * the way to the next key.
 */
using LittleHands.Engine.Animation;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    private readonly ClipRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // Offsets from the setup position (1, 1): linear out, ease-out-quad up, then a step back home.
    private static readonly AnimationClip Path = ClipRig.Move(
        "path", 3f, false, "Letter",
        new Vector2Key(0, Vector2.Zero),
        new Vector2Key(1, new Vector2(2, 0), KeyEase.OutQuad),
        new Vector2Key(2, new Vector2(2, 4), KeyEase.Step),
        new Vector2Key(3, Vector2.Zero));

    /// <summary>
    /// At 1.5 s the clip is halfway from offset (2, 0) to (2, 4); ease-out-quad gives 1 - 0.5 * 0.5
    /// = 0.75, so y is 1 + 3 = 4. At 2.99 s the step still holds (2, 4), which gives (3, 5). From 3
    /// s on, the last key holds, since the clip does not loop.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1f, 1f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(1.5f, 3f, 4f)]
    [InlineData(2.99f, 3f, 5f)]
    [InlineData(3.0f, 1f, 1f)]
    [InlineData(7.0f, 1f, 1f)]
    public void A_clip_is_sampled_between_keys_through_their_eases_relative_to_the_setup_pose(float time, float x, float y)
    {
        var player = _rig.AddPlayer(Path);
        player.SetAnimation(0, "path", loop: false);

        player.Update(time);

        Assert.Equal(x, _rig.LetterPosition.X, 4);
        Assert.Equal(y, _rig.LetterPosition.Y, 4);
        // Position keys have no depth, so the part must keep its own Z.
        Assert.Equal(0.5f, _rig.Letter.Transform.LocalPosition.Z);
    }

    [Fact]
    public void Rotation_adds_to_the_setup_scale_multiplies_and_alpha_fades_every_sprite_under_the_part()
    {
        var clip = new AnimationClip("pose", 1f, false,
        [
            new PartTimeline("Letter", rotation: new FloatCurve(new FloatKey(0, 0), new FloatKey(1, 90)), scale: new Vector2Curve(new Vector2Key(0, new Vector2(1.5f, 0.5f)))),
            new PartTimeline("Mascot", alpha: new FloatCurve(new FloatKey(0, 1), new FloatKey(1, 0))),
        ]);
        var player = _rig.AddPlayer(clip);
        player.SetAnimation(0, "pose", loop: false);

        player.Update(0.5f);

        // Halfway through, rotation is 10 + 45 = 55 degrees, and the scale (2, 2) times (1.5, 0.5)
        // gives (3, 1) with Z left alone.
        Assert.Equal(55f, _rig.Letter.Transform.LocalRotation, 3);
        Assert.Equal(new Vector3(3, 1, 1), _rig.Letter.Transform.LocalScale);
        Assert.Equal(0.5f, _rig.Eye.Alpha, 4);
        // The clip has no alpha for the letter, so its own 0.8 stays exactly as set.
        Assert.Equal(0.8f, _rig.LetterSprite.Alpha);
    }

    [Fact]
    public void Alpha_multiplies_the_setup_alpha_and_nested_parts_multiply_together()
    {
        var clip = new AnimationClip("fade", 1f, false,
        [
            new PartTimeline("Letter", alpha: new FloatCurve(new FloatKey(0, 0.5f))),
            new PartTimeline("Mascot", alpha: new FloatCurve(new FloatKey(0, 0.5f))),
            new PartTimeline("Mascot/Eye", alpha: new FloatCurve(new FloatKey(0, 0.5f))),
        ]);
        var player = _rig.AddPlayer(clip);

        // No Update follows: setting an animation already applies its pose at time zero.
        player.SetAnimation(0, "fade", loop: false);

        // The letter's 0.8 times 0.5 gives 0.4. The eye gets 0.5 from its own timeline and 0.5
        // from its parent, so 0.25.
        Assert.Equal(0.4f, _rig.LetterSprite.Alpha, 4);
        Assert.Equal(0.25f, _rig.Eye.Alpha, 4);
    }

    /// <summary>
    /// The clip lasts one second. Ten frames of 0.25 s make 2.5 s and two loops; a single frame of
    /// 3.5 s must still raise three. Frames of 0.5, 0.5 and 1 land exactly on the loop ends and
    /// count two, with none lost or doubled. Without looping, the end is passed at 1.1 s and later
    /// frames raise nothing more.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0.5f, 0.6f, 0.5f, 2f }, 1)]
    [InlineData(true, new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, 2)]
    [InlineData(true, new[] { 3.5f }, 3)]
    [InlineData(true, new[] { 0.5f, 0.5f, 1f }, 2)]
    public void Complete_is_raised_once_for_a_clip_that_stops_and_once_per_loop_for_one_that_loops(bool loop, float[] frames, int expected)
    {
        // The clip itself is marked as not looping, so the argument given to SetAnimation is what
        // decides here.
        var player = _rig.AddPlayer(ClipRig.Still("clip"));
        var completes = new List<int>();
        player.Complete += e => completes.Add(e.CompletedLoops);
        player.SetAnimation(0, "clip", loop);

        foreach (var dt in frames)
        {
            player.Update(dt);
        }

        Assert.Equal(expected, completes.Count);
        if (loop)
        {
            Assert.Equal(Enumerable.Range(1, expected), completes);
        }
        else
        {
            // A finished clip that does not loop remains the current entry of its track, marked
            // complete.
            Assert.True(player.GetCurrent(0)!.IsComplete);
        }
    }

    /// <summary>
    /// The events lie at 0, 0.5 and 1 s. A jump of 2.25 s covers two whole loops and the start of a
    /// third, so "a" comes a third time. An event at the clip's very end is raised before Complete.
    /// </summary>
    [Theory]
    [InlineData(true, 2.25f, "a b c done a b c done a")]
    [InlineData(false, 10f, "a b c done")]
    public void Events_are_raised_in_order_even_when_one_frame_jumps_over_several(bool loop, float jump, string expected)
    {
        var clip = ClipRig.Still("dance+sounds", 1f, new ClipEvent(1f, "c"), new ClipEvent(0f, "a"), new ClipEvent(0.5f, "b", "LogoLetterSound"));
        var player = _rig.AddPlayer(clip);
        var seen = new List<string>();
        player.Event += (_, e) => seen.Add(e.Name);
        player.Complete += _ => seen.Add("done");
        player.SetAnimation(0, "dance+sounds", loop);

        player.Update(jump);
        player.Update(0.3f);

        // The extra 0.3 s takes the looping clip from 2.25 to 2.55 s, past "b" at 2.5 s; the
        // stopped clip stays silent.
        Assert.Equal(expected + (loop ? " b" : string.Empty), string.Join(' ', seen));
    }

    [Fact]
    public void Time_scale_zero_freezes_the_pose_and_the_clock_until_it_is_raised_again()
    {
        var player = _rig.AddPlayer(Path);
        var raised = 0;
        player.Complete += _ => raised++;
        player.SetAnimation(0, "path", loop: false);
        player.Update(0.5f);

        player.TimeScale = 0f;
        for (var i = 0; i < 100; i++)
        {
            player.Update(0.1f);
        }

        // Half a second into the linear segment gives offset (1, 0), and the ten seconds of frames
        // since then were multiplied by zero.
        Assert.Equal(new Vector2(2, 1), _rig.LetterPosition);
        Assert.Equal(0.5f, player.GetCurrent(0)!.AnimationTime);
        Assert.Equal(0, raised);

        player.TimeScale = 2f;
        player.Update(0.25f);
        // Doubled speed turns 0.25 s into 0.5 s of clip time, which reaches the key at 1 s with
        // offset 2.
        Assert.Equal(3f, _rig.LetterPosition.X, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => player.TimeScale = -1f);
    }

    [Fact]
    public void The_empty_animation_blends_back_to_the_setup_pose_over_the_mix_and_then_lets_go_of_the_part()
    {
        var player = _rig.AddPlayer(Path);
        player.SetAnimation(0, "path", loop: false);
        player.Update(1f);
        Assert.Equal(new Vector2(3, 1), _rig.LetterPosition);

        player.SetEmptyAnimation(0, 0.5f);
        player.Update(0.25f);
        // Half of the 0.5 s mix has passed, so half of the offset (2, 0) is left. Y stays at 1,
        // which shows that the outgoing pose is held where it was; a clip still running would
        // already be rising.
        Assert.Equal(new Vector2(2, 1), _rig.LetterPosition);
        player.Update(0.25f);
        Assert.Equal(new Vector2(1, 1), _rig.LetterPosition);
        Assert.Null(player.GetCurrent(0));

        // Once the mix has ended, the player no longer writes to the part, so a position set from
        // outside survives the next Update.
        _rig.Letter.Transform.LocalPosition = new Vector3(9, 9, 0);
        player.Update(0.1f);
        Assert.Equal(new Vector2(9, 9), _rig.LetterPosition);
    }

    [Fact]
    public void The_empty_animation_without_a_mix_restores_the_setup_pose_at_once()
    {
        var player = _rig.AddPlayer(Path);
        player.SetAnimation(0, "path", loop: false);
        player.Update(1.5f);

        player.SetEmptyAnimation(0, 0f);

        // Checked without an Update in between, because a mix of zero must take effect inside the
        // call.
        Assert.Equal(new Vector2(1, 1), _rig.LetterPosition);
        Assert.Null(player.GetCurrent(0));
    }

    [Fact]
    public void A_higher_track_overrides_only_the_channels_it_animates()
    {
        var spin = new AnimationClip("spin", 1f, true, [new PartTimeline("Letter", rotation: new FloatCurve(new FloatKey(0, 0), new FloatKey(1, 360)))]);
        var lift = ClipRig.Move("lift", 1f, false, "Letter", new Vector2Key(0, new Vector2(0, 3)));
        var slide = ClipRig.Move("slide", 1f, false, "Letter", new Vector2Key(0, new Vector2(5, 0)));
        var player = _rig.AddPlayer(spin, lift, slide);

        player.SetAnimation(0, "spin", loop: true);
        player.SetAnimation(0, "lift", loop: false);
        // Replacing "lift" with a clip that has no position keys must also withdraw the lift's
        // offset, or y would remain 4 on this track.
        player.SetAnimation(0, "spin", loop: true);
        player.SetAnimation(1, "slide", loop: false);
        player.Update(0.25f);

        // The lower track still turns the letter, 10 + 90 = 100 degrees, while the upper track
        // moves it by 5.
        Assert.Equal(100f, _rig.Letter.Transform.LocalRotation, 3);
        Assert.Equal(new Vector2(6, 1), _rig.LetterPosition);

        player.SetEmptyAnimation(1, 0f);
        // With the upper track emptied, position falls back to the setup pose because "spin" does
        // not animate it.
        Assert.Equal(new Vector2(1, 1), _rig.LetterPosition);
    }

    [Fact]
    public void Switching_clips_with_a_mix_blends_from_where_the_part_was()
    {
        var right = ClipRig.Move("right", 1f, false, "Letter", new Vector2Key(0, new Vector2(4, 0)));
        var up = ClipRig.Move("up", 1f, false, "Letter", new Vector2Key(0, new Vector2(0, 4)));
        var player = _rig.AddPlayer(right, up);
        player.SetAnimation(0, "right", loop: false);

        player.SetAnimation(0, "up", loop: false, mixDuration: 1f);
        // At the moment of the switch the new clip has no weight yet, so the letter must not jump.
        Assert.Equal(new Vector2(5, 1), _rig.LetterPosition);
        player.Update(0.5f);

        // Halfway through the mix, offsets (4, 0) and (0, 4) average to (2, 2).
        Assert.Equal(new Vector2(3, 3), _rig.LetterPosition);
    }

    [Fact]
    public void A_clip_set_from_a_complete_handler_starts_at_its_beginning()
    {
        var player = _rig.AddPlayer(Path, ClipRig.Move("next", 2f, false, "Letter", new Vector2Key(0, Vector2.Zero), new Vector2Key(2, new Vector2(2, 0))));
        // Reacts to "path" alone, so the clip it starts would not restart itself on completing.
        player.Complete += e =>
        {
            if (e.Clip!.Name == "path")
            {
                player.SetAnimation(0, "next", loop: false);
            }
        };
        player.SetAnimation(0, "path", loop: false);

        player.Update(3.5f);
        Assert.Equal("next", player.GetCurrent(0)!.Clip!.Name);
        // The frame overshoots the three-second clip by 0.5 s, and that rest is not carried over
        // to the clip set by the handler.
        Assert.Equal(0f, player.GetCurrent(0)!.AnimationTime);
        player.Update(1f);

        Assert.Equal(new Vector2(2, 1), _rig.LetterPosition);
    }

    [Fact]
    public void A_missing_part_is_logged_and_skipped_and_an_unknown_clip_name_throws()
    {
        var player = _rig.AddPlayer(ClipRig.Move("ghost", 1f, false, "Letter11", new Vector2Key(0, Vector2.One)), Path);

        player.SetAnimation(0, "ghost", loop: false);
        player.Update(0.5f);

        // The message names the clip, the missing path and the object searched, and playing goes
        // on without an exception.
        Assert.True(_rig.LogLines.Contains("Clip 'ghost' animates 'Letter11', which is not under 'Logo'"));
        Assert.Equal(new Vector2(1, 1), _rig.LetterPosition);
        var error = Assert.Throws<ArgumentException>(() => player.SetAnimation(0, "3 stars", loop: false));
        // An unknown name is an error in the caller's code, so it throws and lists the names that
        // do exist.
        Assert.Contains("'ghost', 'path'", error.Message);
    }
}
