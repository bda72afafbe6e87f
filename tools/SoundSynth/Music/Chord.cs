namespace LittleHands.SoundSynth.Music;

/// <summary>A chord symbol such as "C", "Am7", "Bbmaj7", "D7", "Gsus4" or "Bb/C" (a chord over another bass note).</summary>
internal sealed record Chord(int Root, int[] Intervals, int Bass)
{
    public static Chord Parse(string symbol)
    {
        var slash = symbol.IndexOf('/');
        var body = slash < 0 ? symbol : symbol[..slash];
        var rootLength = body.Length > 1 && body[1] is '#' or 'b' ? 2 : 1;
        var root = Pitch.PitchClass(body[..rootLength]);
        int[] intervals = body[rootLength..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "sus4" => [0, 5, 7],
            "sus2" => [0, 2, 7],
            "add9" => [0, 4, 7, 14],
            "6" => [0, 4, 7, 9],
            var quality => throw new SoundSynthException($"unknown chord quality \"{quality}\" in \"{symbol}\""),
        };
        var bass = slash < 0 ? root : Pitch.PitchClass(symbol[(slash + 1)..]);
        return new Chord(root, intervals, bass);
    }

    /// <summary>The chord's notes stacked upwards from the first root at or above <paramref name="lowest"/>.</summary>
    public int[] Voicing(int lowest)
    {
        var first = lowest + ((Root - lowest) % 12 + 12) % 12;
        return Intervals.Select(i => first + i).ToArray();
    }

    /// <summary>The bass note in the octave starting at <paramref name="lowest"/>.</summary>
    public int BassNote(int lowest) => lowest + ((Bass - lowest) % 12 + 12) % 12;

    /// <summary>The fifth above the chord's root, kept in the bass octave starting at <paramref name="lowest"/>.</summary>
    public int FifthNote(int lowest) => lowest + ((Root + 7 - lowest) % 12 + 12) % 12;
}
