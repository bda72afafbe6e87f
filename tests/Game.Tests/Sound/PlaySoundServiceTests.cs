/*
 * Tests PlaySoundService directly, without the game's systems, on a host whose temporary assets
 * folder holds two clips, so that other sounds are really missing. One test hands the service
 * three audio sources and follows the first, the effects channel, through present and missing
 * sounds. The other builds a container with too few sources and looks for the cause of the failed
 * start. The constructor must copy the clips before it creates the host on that folder.
 */
using LittleHands.Engine.Audio;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;
using Services.PlaySound.Enums;
using Services.PlaySound.Installers;
using Services.PlaySound.Services;

namespace Game.Tests.Sound;

/// <summary>The service on a bare host whose assets hold only two of the game's clips.</summary>
public sealed class PlaySoundServiceTests : IDisposable
{
    /// <summary>
    /// Each name is both a SoundLib member and a wav file in the real assets; a name without such a
    /// file makes the copy in the constructor throw.
    /// </summary>
    private static readonly string[] Present = ["MenuButtonClick", "FinishSound"];

    private readonly TempFolder _root = new("LittleHands.SoundTests.");
    private readonly HeadlessHost _host;

    public PlaySoundServiceTests()
    {
        var audio = Directory.CreateDirectory(_root.Combine("assets", "Sources", "Audio")).FullName;
        foreach (var name in Present)
        {
            File.Copy(Path.Combine(RealAssets(), "Sources", "Audio", name + ".wav"), Path.Combine(audio, name + ".wav"));
        }

        _host = new HeadlessHost(_root.Combine("assets"), _root.Combine("data"));
    }

    public void Dispose()
    {
        // The host goes first because its assets and data lie inside the temporary folder.
        _host.Dispose();
        _root.Dispose();
    }

    /// <summary>
    /// Puts the sources on one object and returns them in the order of creation, which the service
    /// takes as the order of its channels: index 0 is the effects channel.
    /// </summary>
    private AudioSource[] Sources(int count)
    {
        var obj = _host.Scenes.PersistentScene.CreateObject("Audio");
        return Enumerable.Range(0, count).Select(_ => obj.AddComponent(_host.Engine.Audio.CreateSource())).ToArray();
    }

    private PlaySoundService NewService(AudioSource[] sources) =>
        new(sources, _host.Engine.Audio.Clips, _host.Engine.Tweens, _host.Engine.Scheduler, _host.Log);

    [Fact]
    public void A_missing_effect_plays_as_silence_without_sticking_the_channel_and_each_missing_clip_is_logged_once()
    {
        var sources = Sources(3);
        var service = NewService(sources);
        var effects = sources[0];
        Assert.Null(service.GetSound(SoundLib.StarSound));
        Assert.NotNull(service.GetSound(SoundLib.FinishSound));

        service.PlaySound(SoundLib.FinishSound);
        _host.Step(0.2);
        // The missing sound still takes the channel over: the earlier clip is removed, not left in
        // place, and the next effect below can play.
        service.PlaySound(SoundLib.StarSound);
        _host.Step(0.2);
        Assert.False(effects.IsPlaying);
        Assert.Null(effects.Clip);

        service.PlaySound(SoundLib.MenuButtonClick);
        _host.Frame();
        Assert.True(effects.IsPlaying);
        Assert.Equal("MenuButtonClick", effects.Clip?.Name);

        service.PlaySound(SoundLib.StarSound);
        // StarSound has been asked for three times by now, once by GetSound and twice by
        // PlaySound, yet the line with its quoted path may appear just once.
        Assert.Single(_host.LogLines.Entries, e => e.Text.Contains("\"Sources/Audio/StarSound\"", StringComparison.Ordinal));
        Assert.Contains(_host.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("[PlaySoundService] ", StringComparison.Ordinal) && e.Text.Contains("StarSound", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void With_fewer_than_three_sound_channels_the_container_fails_to_start_saying_how_many(int count)
    {
        using var container = new DiContainer();
        container.Bind<ILog>().FromInstance(_host.Log);
        container.Bind<AudioClipLibrary>().FromInstance(_host.Engine.Audio.Clips);
        container.Bind<TweenRunner>().FromInstance(_host.Engine.Tweens);
        container.Bind<FrameScheduler>().FromInstance(_host.Engine.Scheduler);
        container.Bind<GameContext>().FromInstance(new GameContext());
        container.Install(new PlaySoundInstaller());
        // Each source is a binding of its own, so a count of 0 leaves the container with none, and
        // 2 is one short of the three needed.
        foreach (var source in Sources(count))
        {
            container.Bind<AudioSource>().FromInstance(source).AsCached();
        }

        var error = Assert.ThrowsAny<Exception>(container.Start);

        // The container may wrap the service's exception, so this walks inwards to the first
        // ArgumentException or to the innermost cause. IsType below wants that exact type, so a
        // subclass such as ArgumentNullException would stop the walk but fail the test.
        var cause = error;
        while (cause is not ArgumentException && cause.InnerException is not null)
        {
            cause = cause.InnerException;
        }

        Assert.IsType<ArgumentException>(cause);
        Assert.Contains($"but {count} are bound", cause.Message, StringComparison.Ordinal);
    }

    private static string RealAssets()
    {
        // Climbs from the test binaries' folder until a folder holds the solution file; past the
        // drive's root Parent is null and the loop ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LittleHands.sln")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new InvalidOperationException("No assets folder above " + AppContext.BaseDirectory);
    }
}
