/*
 * Plays sounds through the real game: a test puts a request on the game context, and the game's
 * systems take it up on the next host frame. The context holds one request at a time, so requests
 * that must both be heard need a frame between them. The results are read from the three audio
 * sources of the project container, for effects, interface sounds and music. Stepping the host by
 * seconds moves clips, fades and timers on, so the tests can look just before and just after a
 * sound should end.
 */
using Game.Tests.Support;
using LittleHands.Engine.Audio;
using Services.PlaySound.Enums;

namespace Game.Tests.Sound;

public sealed class PlaySoundTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.Workbench);
    private readonly AudioSource _effects;
    private readonly AudioSource _ui;
    private readonly AudioSource _music;

    public PlaySoundTests()
    {
        // Relies on the order in which the container returns the sources: effects, interface,
        // music. Binding them in another order would make the tests watch the wrong channel.
        var sources = _f.Game.ProjectContainer!.ResolveAll<AudioSource>();
        (_effects, _ui, _music) = (sources[0], sources[1], sources[2]);
    }

    public void Dispose() => _f.Dispose();

    private AudioSource Channel(SoundType type) => type switch
    {
        SoundType.Sound => _effects,
        SoundType.Ui => _ui,
        _ => _music,
    };

    /// <summary>
    /// Replaces a request still waiting, its channel included; nothing is heard until a frame runs.
    /// </summary>
    private void Request(SoundLib sound, SoundType type) => _f.Context.ReplacePlaySound(sound, type);

    [Fact]
    public void Of_two_requests_before_one_frame_only_the_second_plays_and_the_request_is_gone()
    {
        // No frame may run between these two requests, or the first would be played. The second
        // takes its place although it is meant for another channel.
        Request(SoundLib.StarSound, SoundType.Sound);
        Request(SoundLib.FinishSound, SoundType.Ui);
        _f.Host.Frame();

        Assert.Null(_effects.Clip);
        Assert.False(_effects.IsPlaying);
        Assert.Equal("FinishSound", _ui.Clip?.Name);
        Assert.True(_ui.IsPlaying);
        Assert.False(_f.Context.HasPlaySound);
        Assert.Empty(_f.Context.GetGroup(GameMatcher.PlaySound).GetEntities());
    }

    [Theory]
    [InlineData(SoundType.Sound, SoundLib.LogoLetterSound, SoundLib.FinishSound)]
    [InlineData(SoundType.Ui, SoundLib.LogoLetterSound, SoundLib.StarSound)]
    [InlineData(SoundType.Background, SoundLib.MainBackgroundMusic, SoundLib.PaintBackground)]
    public void A_sound_that_cuts_a_playing_one_is_heard_from_its_start_at_full_volume(SoundType type, SoundLib first, SoundLib second)
    {
        var channel = Channel(type);
        Request(first, type);
        _f.Host.Step(0.3);
        Assert.True(channel.IsPlaying);

        Request(second, type);
        _f.Host.Frame();
        Assert.Equal(second.ToString(), channel.Clip?.Name);
        // The first sound had run for 0.3 s, so a position carried over from it would show up here
        // as about 0.3.
        Assert.True(channel.Time < 0.05f, $"at {channel.Time} s");

        // Time for a fade or an end timer left by the first sound to show itself as a lower volume
        // or a stopped channel.
        _f.Host.Step(0.7);
        Assert.True(channel.IsPlaying);
        Assert.Equal(1f, channel.Volume);
        Assert.Equal(type == SoundType.Background, channel.Loop);
    }

    [Fact]
    public void Empty_silences_the_music_until_the_next_background_request()
    {
        Request(SoundLib.MainBackgroundMusic, SoundType.Background);
        _f.Host.Step(1);

        Request(SoundLib.Empty, SoundType.Background);
        // Long enough for any fade-out to finish; the volume check at the end shows that the next
        // music is not left at a faded level.
        _f.Host.Step(3);
        Assert.False(_music.IsPlaying);
        Assert.Null(_music.Clip);

        Request(SoundLib.MoreLessBackground, SoundType.Background);
        _f.Host.Step(1);
        Assert.True(_music.IsPlaying);
        Assert.Equal("MoreLessBackground", _music.Clip?.Name);
        Assert.Equal(1f, _music.Volume);
    }

    [Fact]
    public void Music_loops_and_a_request_for_the_music_already_playing_lets_it_go_on_untouched()
    {
        Request(SoundLib.MainBackgroundMusic, SoundType.Background);
        _f.Host.Frame();
        var length = _music.Clip!.LengthSeconds;
        // Two seconds past the end of the clip: music that did not loop would be silent, while
        // looping music stands at about 2 s, hence the range below. The longer frame time keeps
        // the number of frames down over a whole track.
        _f.Host.Step(length + 2, frameTime: 0.05);
        Assert.True(_music.IsPlaying);
        Assert.InRange(_music.Time, 1.5f, 2.5f);

        // The game choice asks again as it opens and once more a second later; the menu on each return.
        for (var i = 0; i < 3; i++)
        {
            var before = _music.Time;
            Request(SoundLib.MainBackgroundMusic, SoundType.Background);
            _f.Host.Frame();
            Assert.True(_music.IsPlaying);
            // A restart would throw the position back to nearly 0, so a position that has grown
            // shows that the music was left alone.
            Assert.True(_music.Time > before, $"at {_music.Time} s after {before} s");
            Assert.Equal(1f, _music.Volume);
            _f.Host.Step(1.0, frameTime: 0.05);
        }

        // After a stop the same music starts again from its first bar.
        Request(SoundLib.Empty, SoundType.Background);
        // The stop needs a frame of its own; otherwise the next request would replace it and the
        // music would simply play on.
        _f.Host.Frame();
        Request(SoundLib.MainBackgroundMusic, SoundType.Background);
        _f.Host.Frame();
        Assert.True(_music.IsPlaying);
        Assert.True(_music.Time < 0.05f, $"at {_music.Time} s");
    }

    /// <summary>
    /// First effect, seconds until the next request, second effect. The row with the same click
    /// twice covers a repeat, and the row with Empty covers a stop in between.
    /// </summary>
    public static readonly TheoryData<SoundLib, double, SoundLib> EffectAfterEffect = new()
    {
        { SoundLib.MenuButtonClick, 0.2, SoundLib.LogoLetterSound },
        { SoundLib.StarSound, 1.0, SoundLib.FinishSound },
        { SoundLib.MenuButtonClick, 0.1, SoundLib.MenuButtonClick },
        { SoundLib.StarSound, 0.5, SoundLib.Empty },
    };

    [Theory]
    [MemberData(nameof(EffectAfterEffect))]
    public void An_effect_plays_to_its_own_end_whatever_the_earlier_effects_timer_says(SoundLib first, double gap, SoundLib second)
    {
        Request(SoundLib.MainBackgroundMusic, SoundType.Background);
        _f.Host.Frame();
        Request(first, SoundType.Sound);
        _f.Host.Frame();
        var firstLength = _effects.Clip!.LengthSeconds;
        _f.Host.Step(gap);

        // After an Empty the channel is quiet until a later effect, which the first's end must spare too.
        var later = second == SoundLib.Empty ? SoundLib.AcceptMechanicPuzzle : second;
        if (second == SoundLib.Empty)
        {
            Request(SoundLib.Empty, SoundType.Sound);
            _f.Host.Frame();
            Assert.False(_effects.IsPlaying);
        }

        Request(later, SoundType.Sound);
        _f.Host.Frame();
        var laterLength = _effects.Clip!.LengthSeconds;
        // Guards the test itself: the first effect would have ended firstLength - gap seconds
        // after the later one began. A later effect shorter than that would be over before a stale
        // timer could cut it, and the test would prove nothing.
        Assert.True(laterLength > firstLength - gap, "the later effect must outlast the first's end");

        // Looks about 0.05 s before the later effect's end, where it must still play, and after
        // another 0.1 s about 0.05 s past it, where the channel must be empty.
        _f.Host.Step(laterLength - 0.05);
        Assert.Equal(later.ToString(), _effects.Clip?.Name);
        Assert.True(_effects.IsPlaying, $"cut after {laterLength - 0.05} s of {laterLength} s");

        _f.Host.Step(0.1);
        Assert.False(_effects.IsPlaying);
        Assert.Null(_effects.Clip);
        // Ending an effect must not touch the music, which runs on its own channel.
        Assert.True(_music.IsPlaying);
    }

    [Fact]
    public void An_effect_that_ends_on_its_own_leaves_the_channel_empty_for_the_next()
    {
        Request(SoundLib.MenuButtonClick, SoundType.Sound);
        // Must be longer than the click, so that it ends by itself and not through another
        // request.
        _f.Host.Step(0.5);
        Assert.False(_effects.IsPlaying);
        Assert.Null(_effects.Clip);

        Request(SoundLib.MenuButtonClick, SoundType.Sound);
        _f.Host.Frame();
        Assert.True(_effects.IsPlaying);
    }
}
