namespace Services.PlaySound.Enums;

/// <summary>The channel a sound plays on.</summary>
public enum SoundType
{
    /// <summary>Effects.</summary>
    Sound = 0,

    /// <summary>User-interface sounds.</summary>
    Ui = 1,

    /// <summary>Looping music.</summary>
    Background = 2,
}
