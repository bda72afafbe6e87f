namespace LittleHands.SoundSynth.Music;

/// <summary>Note names ("C4", "F#5", "Bb3") as MIDI numbers and frequencies (A4 = 440 Hz).</summary>
internal static class Pitch
{
    /// <summary>The pitch class (0 = C) of a note name without octave, such as "F#" or "Bb".</summary>
    public static int PitchClass(string name) => (Step(name, AccidentalLength(name)) + 12) % 12;

    public static int Midi(string name)
    {
        var octaveAt = 1 + AccidentalLength(name);
        if (!int.TryParse(name.AsSpan(octaveAt), out var octave))
            throw new SoundSynthException($"\"{name}\" has no octave number");
        return 12 * (octave + 1) + Step(name, octaveAt - 1);
    }

    public static double Frequency(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Frequency(string name) => Frequency(Midi(name));

    private static int AccidentalLength(string name) => name.Length > 1 && name[1] is '#' or 'b' ? 1 : 0;

    private static int Step(string name, int accidentalLength)
    {
        var natural = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new SoundSynthException($"\"{name}\" is not a note name"),
        };
        return accidentalLength == 0 ? natural : natural + (name[1] == '#' ? 1 : -1);
    }
}
