using Game.Tests.Support;
using LittleHands.Engine.Audio;
using Services.PlaySound.Enums;

namespace Game.Tests.Sound;

[Collection(SharedContextCollection.Name)]
public sealed class PlaySoundTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.Workbench);
    private readonly AudioSource _effects;
    private readonly AudioSource _ui;
    private readonly AudioSource _music;

    public PlaySoundTests()
    {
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

    private void Request(SoundLib sound, SoundType type) => _f.Context.ReplacePlaySound(sound, type);

    [Fact]
    public void Of_two_requests_before_one_frame_only_the_second_plays_and_the_request_is_gone()
    {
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
        Assert.True(channel.Time < 0.05f, $"at {channel.Time} s");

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
    public void Music_loops_and_a_request_for_the_music_already_playing_starts_it_again()
    {
        Request(SoundLib.MainBackgroundMusic, SoundType.Background);
        _f.Host.Frame();
        var length = _music.Clip!.LengthSeconds;
        _f.Host.Step(length + 2, frameTime: 0.05);
        Assert.True(_music.IsPlaying);
        Assert.InRange(_music.Time, 1.5f, 2.5f);

        Request(SoundLib.MainBackgroundMusic, SoundType.Background);
        _f.Host.Frame();

        Assert.True(_music.IsPlaying);
        Assert.True(_music.Time < 0.05f, $"at {_music.Time} s");
    }

    [Fact]
    public void An_earlier_effects_end_cuts_a_later_effect_short_and_leaves_the_other_channels_alone()
    {
        Request(SoundLib.StarSound, SoundType.Sound);
        _f.Host.Frame();
        var firstEnds = _effects.Clip!.LengthSeconds;
        Request(SoundLib.MainBackgroundMusic, SoundType.Background);
        _f.Host.Step(1.0);

        Request(SoundLib.FinishSound, SoundType.Sound);
        _f.Host.Frame();
        _f.Host.Step(firstEnds - 1.1);
        Assert.Equal("FinishSound", _effects.Clip?.Name);
        Assert.True(_effects.IsPlaying);

        _f.Host.Step(0.15);
        Assert.False(_effects.IsPlaying);
        Assert.Null(_effects.Clip);
        Assert.True(_music.IsPlaying);

        // Its own end, later, finds a quiet channel and leaves a new effect playing until then.
        Request(SoundLib.MenuButtonClick, SoundType.Sound);
        _f.Host.Frame();
        Assert.True(_effects.IsPlaying);
    }

    [Fact]
    public void An_effect_that_ends_on_its_own_leaves_the_channel_empty_for_the_next()
    {
        Request(SoundLib.MenuButtonClick, SoundType.Sound);
        _f.Host.Step(0.5);
        Assert.False(_effects.IsPlaying);
        Assert.Null(_effects.Clip);

        Request(SoundLib.MenuButtonClick, SoundType.Sound);
        _f.Host.Frame();
        Assert.True(_effects.IsPlaying);
    }
}
