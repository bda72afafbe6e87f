namespace LittleHands.SoundSynth.Music;

/// <summary>Writes the repetitive parts of a song (drum grooves, bass lines, chord comping) from a chord progression.</summary>
internal static class Arranger
{
    /// <summary>"C | G | Am | Dm G": one bar per bar line; several chords in a bar share it equally.</summary>
    public static List<ChordSpan> Progression(string text, int beatsPerBar)
    {
        var spans = new List<ChordSpan>();
        var bar = 0;
        foreach (var barText in text.Split('|'))
        {
            var symbols = barText.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (symbols.Length == 0)
                continue;
            var length = beatsPerBar / (double)symbols.Length;
            for (var k = 0; k < symbols.Length; k++)
                spans.Add(new ChordSpan(bar * beatsPerBar + k * length, length, Chord.Parse(symbols[k])));
            bar++;
        }

        return spans;
    }

    /// <summary>
    /// A drum part from a step grid: one character per step ('X' accent, 'x' normal, 'o' soft, '.' silent), repeated
    /// over <paramref name="bars"/> bars; <paramref name="fills"/> replaces the grid in the bars it names.
    /// </summary>
    public static IEnumerable<NoteEvent> Grid(string pattern, int bars, int beatsPerBar, int midi = 60, IReadOnlyDictionary<int, string>? fills = null)
    {
        for (var bar = 0; bar < bars; bar++)
        {
            var steps = fills is not null && fills.TryGetValue(bar, out var fill) ? fill : pattern;
            var stepBeats = beatsPerBar / (double)steps.Length;
            for (var s = 0; s < steps.Length; s++)
            {
                var velocity = steps[s] switch { 'X' => 1.0, 'x' => 0.72, 'o' => 0.45, _ => 0.0 };
                if (velocity > 0)
                    yield return new NoteEvent(bar * beatsPerBar + s * stepBeats, stepBeats, midi, velocity);
            }
        }
    }

    /// <summary>
    /// A bass line: for each chord, <paramref name="pattern"/> lists (beat offset, length, degree) where degree 0 is the
    /// bass note, 5 the fifth below or above it and 8 the octave.
    /// </summary>
    public static IEnumerable<NoteEvent> BassLine(IEnumerable<ChordSpan> chords, (double Offset, double Length, int Degree, double Velocity)[] pattern, int lowest = 36)
    {
        foreach (var span in chords)
        {
            foreach (var (offset, length, degree, velocity) in pattern)
            {
                if (offset >= span.Length)
                    continue;
                var root = span.Chord.BassNote(lowest);
                var midi = degree switch
                {
                    5 => span.Chord.FifthNote(lowest),
                    8 => root + 12,
                    _ => root,
                };
                yield return new NoteEvent(span.Beat + offset, Math.Min(length, span.Length - offset), midi, velocity);
            }
        }
    }

    /// <summary>Chord hits at the given beat offsets of each chord, voiced from <paramref name="lowest"/>, slightly strummed.</summary>
    public static IEnumerable<NoteEvent> Comp(IEnumerable<ChordSpan> chords, (double Offset, double Length, double Velocity)[] hits, int lowest, double strumBeats = 0.02)
    {
        foreach (var span in chords)
        {
            var voicing = span.Chord.Voicing(lowest);
            foreach (var (offset, length, velocity) in hits)
            {
                if (offset >= span.Length)
                    continue;
                for (var k = 0; k < voicing.Length; k++)
                    yield return new NoteEvent(span.Beat + offset + k * strumBeats, length, voicing[k], velocity * (k == 0 ? 1 : 0.8));
            }
        }
    }

    /// <summary>Broken chords: the chord's notes (and the octave) in the given order, one per <paramref name="stepBeats"/>.</summary>
    public static IEnumerable<NoteEvent> Arpeggio(IEnumerable<ChordSpan> chords, int[] order, double stepBeats, double noteBeats, int lowest, double velocity)
    {
        foreach (var span in chords)
        {
            var voicing = span.Chord.Voicing(lowest);
            var steps = (int)Math.Round(span.Length / stepBeats);
            for (var s = 0; s < steps; s++)
            {
                var index = order[s % order.Length];
                var midi = voicing[index % voicing.Length] + 12 * (index / voicing.Length);
                yield return new NoteEvent(span.Beat + s * stepBeats, noteBeats, midi, velocity * (s == 0 ? 1 : 0.8));
            }
        }
    }

    /// <summary>One long chord per span (pads).</summary>
    public static IEnumerable<NoteEvent> Sustain(IEnumerable<ChordSpan> chords, int lowest, double velocity, double overlapBeats = 0) =>
        chords.SelectMany(span => span.Chord.Voicing(lowest)
            .Select(midi => new NoteEvent(span.Beat, span.Length + overlapBeats, midi, velocity)));
}
