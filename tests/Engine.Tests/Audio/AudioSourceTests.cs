/*
 * Drives an AudioSource on a scene object through simulated time and compares what it reports with
 * the voices it opened on a silent backend. Each test sets a clip, calls Play or PlayOneShot, and
 * moves time on with Step, because clip time advances only when the host is stepped. The checks
 * then look from both sides: IsPlaying and Time on the source, and State, Volume, Pitch and Loop
 * on the voice. The clip's own voice stays listed as Stopped after it ends, while a finished
 * one-shot's voice leaves the list, and several tests rely on that difference.
 */
using LittleHands.Engine.Audio;
using LittleHands.Engine.Scenes;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Slack in seconds for clip times that add up from steps; a time that must be reset is
    /// compared with exactly 0.
    /// </summary>
    private const float Tolerance = 0.02f;

    private readonly HeadlessFixture _fixture = new();
    private readonly SilentAudioBackend _backend = new();
    private readonly SceneObject _speaker;
    private readonly AudioSource _source;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no voice or clip carries over from one
    /// case to the next.
    /// </summary>
    public AudioSourceTests()
    {
        _speaker = _fixture.Scene.CreateObject("Speaker");
        _source = _speaker.AddComponent(new AudioSource(_backend));
    }

    /// <summary>
    /// Also an assertion: it fails unless the backend lists exactly one voice, so a test with a
    /// one-shot still sounding must look in the list itself.
    /// </summary>
    private SilentAudioVoice Voice => Assert.Single(_backend.Voices);

    /// <summary>
    /// The fixture goes first, so the backend that the source was built on outlives the scene
    /// holding that source.
    /// </summary>
    public void Dispose()
    {
        _fixture.Dispose();
        _backend.Dispose();
    }

    /// <summary>
    /// Silent mono at 8000 Hz; only the length matters, so 0.5 seconds is 4000 zero samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "Tone") => new(name, new short[(int)(seconds * 8000)], 8000, 1);

    private void Step(double seconds) => _fixture.Host.Step(seconds);

    [Fact]
    public void Clip_time_runs_with_the_frames_and_the_sound_stops_at_the_end()
    {
        _source.Clip = Clip(1f);
        _source.Play();
        Step(0.5);

        Assert.True(_source.IsPlaying);
        Assert.Equal(0.5f, _source.Time, Tolerance);
        Assert.Equal(AudioVoiceState.Playing, Voice.State);

        // 0.5 + 0.55 passes the end at 1 second, and the time goes back to 0 instead of resting at
        // the clip's length.
        Step(0.55);

        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
        Assert.Equal(AudioVoiceState.Stopped, Voice.State);
    }

    [Fact]
    public void A_looping_clip_wraps_and_ends_at_its_next_end_once_looping_is_switched_off()
    {
        _source.Clip = Clip(1f);
        _source.Loop = true;
        _source.Play();
        // Two full passes and a quarter: 2.25 seconds of a 1 second clip leaves the time at 0.25.
        Step(2.25);

        Assert.True(_source.IsPlaying);
        Assert.Equal(0.25f, _source.Time, Tolerance);
        Assert.True(Voice.Loop);

        // Switching looping off does not cut the pass under way: 0.25 + 0.7 = 0.95 still plays,
        // and the next 0.1 crosses the end.
        _source.Loop = false;
        Step(0.7);

        Assert.True(_source.IsPlaying);
        Assert.False(Voice.Loop);

        Step(0.1);

        Assert.False(_source.IsPlaying);
        Assert.Equal(AudioVoiceState.Stopped, Voice.State);
    }

    [Fact]
    public void Pause_holds_the_time_and_UnPause_goes_on_from_there()
    {
        _source.Clip = Clip(1f);
        _source.Play();
        Step(0.3);
        _source.Pause();
        // Longer than the 0.7 seconds left, so a pause that let time run would end the clip here.
        Step(1.0);

        Assert.False(_source.IsPlaying);
        Assert.True(_source.IsPaused);
        Assert.Equal(0.3f, _source.Time, Tolerance);
        Assert.Equal(AudioVoiceState.Paused, Voice.State);

        _source.UnPause();
        Step(0.2);

        Assert.True(_source.IsPlaying);
        Assert.Equal(0.5f, _source.Time, Tolerance);
        Assert.Equal(AudioVoiceState.Playing, Voice.State);
    }

    /// <summary>
    /// Expected time is 0.4 seconds times the pitch held to 0.5..2: pitch 4 runs at 2 and reaches
    /// 0.8, pitch 0.1 runs at 0.5 and reaches 0.2. The Pitch property still returns the number that
    /// was set.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(2f, 0.8f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(4f, 0.8f)]
    [InlineData(0.1f, 0.2f)]
    public void Pitch_sets_how_fast_the_clip_runs_within_an_octave_each_way(float pitch, float expectedTime)
    {
        _source.Clip = Clip(2f);
        _source.Pitch = pitch;
        _source.Play();
        Step(0.4);

        Assert.Equal(expectedTime, _source.Time, Tolerance);
        Assert.Equal(pitch, _source.Pitch);
    }

    [Fact]
    public void Volume_and_pitch_changes_reach_the_sound_already_playing()
    {
        _source.Clip = Clip(2f);
        _source.Play();
        Step(0.2);

        _source.Volume = 0.3f;
        _source.Pitch = 2f;
        // 0.2 seconds at normal speed plus 0.2 at double speed makes 0.6.
        Step(0.2);

        Assert.Equal(0.3f, Voice.Volume);
        Assert.Equal(2f, Voice.Pitch);
        Assert.Equal(0.6f, _source.Time, Tolerance);

        // No step follows these settings, so the setter itself must pass the volume on, held to
        // 0..1; NaN counts as 0.
        _source.Volume = 1.5f;
        Assert.Equal(1f, Voice.Volume);
        _source.Volume = -0.5f;
        Assert.Equal(0f, Voice.Volume);
        _source.Volume = float.NaN;
        Assert.Equal(0f, _source.Volume);
    }

    [Fact]
    public void Play_starts_again_from_the_beginning_even_from_pause()
    {
        _source.Clip = Clip(1f);
        _source.Play();
        Step(0.4);
        _source.Pause();
        _source.Play();

        Assert.True(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
        Assert.Equal(AudioVoiceState.Playing, Voice.State);
    }

    [Fact]
    public void A_new_clip_stops_the_old_sound_and_the_same_clip_changes_nothing()
    {
        var first = Clip(1f, "First");
        _source.Clip = first;
        _source.Play();
        Step(0.2);

        // Setting the clip that is already set must not restart or stop it; only a different clip
        // does, and that one then waits for Play.
        _source.Clip = first;
        Assert.True(_source.IsPlaying);

        _source.Clip = Clip(1f, "Second");
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
        Assert.Equal(AudioVoiceState.Stopped, Voice.State);

        _source.Play();
        Assert.Equal("Second", Voice.Clip?.Name);
    }

    [Fact]
    public void Without_a_clip_Play_does_nothing()
    {
        _source.Play();
        Step(0.1);

        Assert.False(_source.IsPlaying);
        Assert.Empty(_backend.Voices);
    }

    /// <summary>
    /// The data is static and built without a test instance, so each action receives the running
    /// test as its argument. The last one needs the speaker to have a parent, which the test sets
    /// before calling it.
    /// </summary>
    public static TheoryData<string, Action<AudioSourceTests>> Silencers => new()
    {
        { "component switched off", t => t._source.Enabled = false },
        { "object deactivated", t => t._speaker.SetActive(false) },
        { "parent deactivated", t => t._speaker.Transform.Parent!.Owner.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_disabled_source_stops_and_does_not_play_until_enabled_again(string how, Action<AudioSourceTests> silence)
    {
        var parent = _fixture.Scene.CreateObject("Room");
        _speaker.Transform.SetParent(parent.Transform, worldPositionStays: false);
        _source.Clip = Clip(1f);
        _source.Play();
        _source.PlayOneShot(Clip(1f, "Shot"));

        silence(this);
        // Both calls come while the source is disabled and must open nothing: the single voice
        // found below is the clip's, stopped, with no one-shot beside it.
        _source.Play();
        _source.PlayOneShot(Clip(1f, "Shot"));
        Step(0.1);

        Assert.False(_source.IsPlaying);
        Assert.Equal(AudioVoiceState.Stopped, Voice.State);
        Assert.NotNull(how);
    }

    [Fact]
    public void A_destroyed_source_stops_and_gives_back_its_voices()
    {
        _source.Clip = Clip(1f);
        _source.Play();
        _source.PlayOneShot(Clip(1f, "Shot"));
        Assert.Equal(2, _backend.Voices.Count);

        // Destroying goes further than Stop: the clip's own voice is given back too, so the list
        // ends empty.
        _speaker.Destroy();

        Assert.False(_source.IsPlaying);
        Assert.Empty(_backend.Voices);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_at_its_volume_scale_and_ends_on_its_own()
    {
        _source.Clip = Clip(2f);
        _source.Volume = 0.8f;
        _source.Play();
        _source.PlayOneShot(Clip(0.5f, "Pop"), 0.5f);

        // Two voices are listed now, so the shot is found by its clip name. Its volume is the
        // source's times the scale, 0.8 * 0.5 = 0.4.
        var shot = _backend.Voices.Single(v => v.Clip?.Name == "Pop");
        Assert.Equal(0.4f, shot.Volume, 5);
        Assert.False(shot.Loop);

        Step(0.6);

        Assert.DoesNotContain(shot, _backend.Voices);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.6f, _source.Time, Tolerance);
    }

    [Fact]
    public void Stop_silences_the_clip_and_every_one_shot()
    {
        _source.Clip = Clip(2f);
        _source.Play();
        _source.PlayOneShot(Clip(1f, "Pop"));
        _source.PlayOneShot(Clip(1f, "Pop"));

        _source.Stop();

        Assert.False(_source.IsPlaying);
        // A single voice left means that both one-shots are gone and just the clip's stopped voice
        // remains.
        Assert.Equal(AudioVoiceState.Stopped, Voice.State);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_and_pauses_with_the_source()
    {
        _source.PlayOneShot(Clip(1f, "Pop"));
        Assert.True(_source.IsPlaying);

        _source.Pause();
        // Twice the length of the sound, yet its voice is still there: paused one-shots do not run
        // out.
        Step(2.0);
        Assert.False(_source.IsPlaying);
        Assert.Equal(AudioVoiceState.Paused, Voice.State);

        _source.UnPause();
        Step(1.1);
        Assert.False(_source.IsPlaying);
        Assert.Empty(_backend.Voices);
    }

    [Fact]
    public void Mute_silences_what_plays_at_once_keeps_its_time_and_volume_and_unmuting_is_heard_at_the_volume_reached()
    {
        _source.Clip = Clip(2f);
        _source.Volume = 0.8f;
        _source.Play();
        Step(0.25);

        _source.Mute = true;
        Assert.Equal(0f, Voice.Volume);
        // The volume set while muted is stored but not heard; 0.5, not the earlier 0.8, is what
        // unmuting brings back.
        _source.Volume = 0.5f;
        _source.PlayOneShot(Clip(0.5f, "Pop"));
        Assert.All(_backend.Voices, v => Assert.Equal(0f, v.Volume));
        // Takes the clip to 0.5 seconds but the half-second shot only to its middle, so both
        // voices are still listed when the mute is lifted.
        Step(0.25);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.5f, _source.Time, Tolerance);
        Assert.Equal(0.5f, _source.Volume);

        _source.Mute = false;
        Assert.All(_backend.Voices, v => Assert.Equal(0.5f, v.Volume));

        // A sound started while muted starts unheard.
        _source.Mute = true;
        _source.Play();
        Assert.Equal(0f, _backend.Voices[0].Volume);
    }
}
