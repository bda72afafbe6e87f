namespace LittleHands.SoundSynth.Music;

/// <summary>One note of a part: when it starts and how long it is held, in beats.</summary>
internal readonly record struct NoteEvent(double Beat, double Length, int Midi, double Velocity);
