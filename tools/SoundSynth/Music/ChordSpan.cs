namespace LittleHands.SoundSynth.Music;

/// <summary>A chord of the progression and the beats it lasts.</summary>
internal readonly record struct ChordSpan(double Beat, double Length, Chord Chord);
