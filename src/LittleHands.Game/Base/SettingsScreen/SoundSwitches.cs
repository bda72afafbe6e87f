using LittleHands.Engine.Audio;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;

namespace Base.SettingsScreen;

/// <summary>
/// The parents' music and sounds switches, remembered between runs. Music off silences the music
/// channel; sounds off silences the effects and interface channels. Both act at once on whatever is
/// playing, and a channel switched back on is heard again where its sound has got to.
/// </summary>
public sealed class SoundSwitches
{
    public const string MusicKey = "musicOn";
    public const string SoundsKey = "soundsOn";

    private readonly IReadOnlyList<AudioSource> _sources;
    private readonly IPreferences _preferences;
    private readonly ILog _log;

    /// <param name="sources">The channels in their binding order: effects, interface sounds, music.</param>
    public SoundSwitches(IReadOnlyList<AudioSource> sources, IPreferences preferences, ILog log)
    {
        if (sources.Count < 3)
        {
            throw new ArgumentException("The switches need the three sound channels: effects, interface, music.", nameof(sources));
        }

        _sources = sources;
        _preferences = preferences;
        _log = log;
        Apply();
    }

    public bool MusicOn
    {
        get => _preferences.GetInt(MusicKey, 1) != 0;
        set => Set(MusicKey, "Music", value);
    }

    public bool SoundsOn
    {
        get => _preferences.GetInt(SoundsKey, 1) != 0;
        set => Set(SoundsKey, "Sounds", value);
    }

    private void Set(string key, string what, bool on)
    {
        _preferences.SetInt(key, on ? 1 : 0);
        Apply();
        _log.Info(nameof(SoundSwitches), $"{what} switched {(on ? "on" : "off")}");
    }

    private void Apply()
    {
        var sounds = SoundsOn;
        _sources[0].Mute = !sounds;
        _sources[1].Mute = !sounds;
        _sources[2].Mute = !MusicOn;
    }
}
