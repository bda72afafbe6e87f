namespace LittleHands.SoundSynth.Clips;

/// <summary>
/// One clip of the game: its name under Sources/Audio, what it is, the level it is mastered to
/// (gated RMS in dBFS, see <see cref="Analysis.Meter.ActiveRms"/>) and how it is made.
/// </summary>
internal sealed record ClipDefinition(string Name, ClipKind Kind, double TargetDb, string Use, Func<float[]> Render);
