/*
 * Checks how the audio backend is chosen: silence when muted, the device when it opens, and
 * silence with one warning when opening throws. The device comes in as a factory delegate, so each
 * test decides the outcome without needing sound hardware, and an in-memory log sink shows what
 * was reported.
 */
using LittleHands.Engine.Audio;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioBackendSelectorTests
{
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log;

    public AudioBackendSelectorTests()
    {
        _log = new Log(_lines);
    }

    [Fact]
    public void Mute_plays_silently_without_opening_the_device()
    {
        // The factory returns the same type as the muted path does, so the type alone proves
        // nothing; this flag shows whether the factory ran.
        var opened = false;

        using var backend = AudioBackendSelector.Open(mute: true, _log, () =>
        {
            opened = true;
            return new SilentAudioBackend();
        });

        Assert.IsType<SilentAudioBackend>(backend);
        Assert.False(opened);
        var line = Assert.Single(_lines.Entries);
        Assert.Equal("[Audio] No sound device, playing silently: muted by --mute", line.Text);
    }

    /// <summary>
    /// The last case is what .NET throws when a static initialiser fails, with the real cause
    /// wrapped inside it.
    /// </summary>
    public static TheoryData<Exception> DeviceFailures => new()
    {
        new NoAudioHardwareException("OpenAL device could not be initialized"),
        new DllNotFoundException("libopenal.so"),
        new TypeInitializationException("OpenALSoundController", new InvalidOperationException("alcOpenDevice")),
    };

    [Theory]
    [MemberData(nameof(DeviceFailures))]
    public void A_device_that_cannot_open_falls_back_to_silence_and_says_why_once(Exception failure)
    {
        using var backend = AudioBackendSelector.Open(mute: false, _log, () => throw failure);

        Assert.True(backend.IsSilent);
        var line = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("[Audio] No sound device, playing silently: " + failure.GetType().Name, line.Text, StringComparison.Ordinal);
        Assert.Contains(failure.Message, line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_opened_device_is_used_and_nothing_is_logged()
    {
        var device = new SilentAudioBackend();

        using var backend = AudioBackendSelector.Open(mute: false, _log, () => device);

        Assert.Same(device, backend);
        Assert.Empty(_lines.Entries);
    }
}
