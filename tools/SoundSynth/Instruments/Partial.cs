namespace LittleHands.SoundSynth.Instruments;

/// <summary>One overtone of a struck bar or bell: frequency ratio to the note, loudness and decay time in seconds.</summary>
internal readonly record struct Partial(double Ratio, double Amplitude, double Tau);
