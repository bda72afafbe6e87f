using Services.PlaySound.Enums;

namespace Services.PlaySound.Services;

/// <summary>Plays the game's sounds on its three channels: effects, interface sounds and music.</summary>
public interface IPlaySound
{
    /// <summary>An effect; it is cut when its length has passed.</summary>
    void PlaySound(SoundLib value);

    void PlayUiSound(SoundLib value);

    /// <summary>Looping music; the music already playing starts again from its beginning.</summary>
    void PlayBackgroundSound(SoundLib value);
}
