namespace LittleHands.SoundSynth.Clips;

internal enum ClipKind
{
    /// <summary>Plays once: starts from silence and rings out to silence.</summary>
    Effect,

    /// <summary>Loops seamlessly (ambience, engine, tool sounds while drawing).</summary>
    Loop,

    /// <summary>Background music: loops seamlessly on the music channel.</summary>
    Music,

    /// <summary>Pure silence.</summary>
    Silence,
}
