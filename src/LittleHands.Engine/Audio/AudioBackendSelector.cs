using LittleHands.Engine.Backend;
using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Audio;

/// <summary>Opens the sound device, or falls back to silence, saying why once, so the game always goes on.</summary>
public static class AudioBackendSelector
{
    public const string LogSource = "Audio";

    /// <param name="mute">True when the player asked for no sound (<c>--mute</c>): the device is not opened at all.</param>
    public static IAudioBackend Open(bool mute, ILog log) => Open(mute, log, () => new MonoGameAudioBackend(log));

    /// <param name="openDevice">Opens the real device; any exception from it means there is none.</param>
    public static IAudioBackend Open(bool mute, ILog log, Func<IAudioBackend> openDevice)
    {
        if (mute)
        {
            log.Info(LogSource, "No sound device, playing silently: muted by --mute");
            return new SilentAudioBackend();
        }

        try
        {
            return openDevice();
        }
        catch (Exception e)
        {
            log.Warning(LogSource, $"No sound device, playing silently: {e.GetType().Name}: {e.Message}");
            return new SilentAudioBackend();
        }
    }
}
