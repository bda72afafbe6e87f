/*
 * Assembles a loop of sixteen 4/4 bars from two strings. The chords become the bass and ukulele
 * parts; the tune becomes the marimba part and, from beat 32, a glockenspiel line an octave
 * higher. Step grids and two tom fills supply the percussion. Both strings must cover 64 beats,
 * since nothing here compares their lengths.
 */
using LittleHands.SoundSynth.Dsp;
using LittleHands.SoundSynth.Instruments;

namespace LittleHands.SoundSynth.Music;

/// <summary>Main menu and game choice: a bright, bouncy marimba tune in C major at 116 bpm.</summary>
internal static class MainThemeSong
{
    private const string Chords = "C | G | Am | F | C | F | G | C | F | G | Em | Am | F | C | Dm G | C G";

    /// <summary>
    /// The closing soft D5 leads back into the first bar. At the marimba's 0.85, "!" is capped at 1
    /// and "?" gives about 0.55.
    /// </summary>
    private const string Tune = """
        E5:0.5 G5:0.5 C6:1! G5:0.5 E5:0.5 G5:1 | D5:0.5 G5:0.5 B5:1! A5:0.5 G5:0.5 D5:1 |
        C5:0.5 E5:0.5 A5:1! G5:0.5 E5:0.5 C5:1 | F5:0.5 E5:0.5 D5:0.5 C5:0.5 A4:1 r:1 |
        E5:0.5 G5:0.5 C6:1! D6:0.5 C6:0.5 G5:1 | A5:0.5 G5:0.5 F5:1! A5:0.5 C6:0.5 A5:1 |
        G5:0.5 F5:0.5 E5:0.5 D5:0.5 B4:0.5 D5:0.5 G5:1 | C6:1.5! G5:0.5 C5:1 r:1 |
        A5:1.5! G5:0.5 F5:1 C5:1 | B5:1.5! A5:0.5 G5:1 D5:1 |
        G5:0.5 A5:0.5 B5:0.5 G5:0.5 E5:1 B4:1 | C5:0.5 E5:0.5 A5:1 C6:1! A5:1 |
        A5:0.5 C6:0.5 A5:0.5 F5:0.5 C6:1! A5:1 | G5:0.5 E5:0.5 C5:0.5 E5:0.5 G5:1 C6:1! |
        F5:0.5 E5:0.5 D5:1 B4:0.5 D5:0.5 G5:1 | C6:1! G5:0.5 E5:0.5 C5:1 r:0.5 D5:0.5?
        """;

    public static Song Build(Rng rng)
    {
        var song = new Song(116, 4, 16, reverbSize: 0.55);
        var chords = Arranger.Progression(Chords, song.BeatsPerBar);

        song.AddVoice("marimba", new Marimba(), 0.55, 0.3).Add(Phrase.Parse(Tune, velocity: 0.85));
        song.AddVoice("glockenspiel", new Glockenspiel(0.7), 0.14, 0.5)
            .Add(Phrase.Parse(Tune).Where(n => n.Beat >= 32).Select(n => n with { Midi = n.Midi + 12 }));
        // In "Dm G" each chord lasts 2 beats, so only the hits at offsets 0 and 1 sound for each;
        // later ones are skipped.
        song.AddVoice("bass", new Bass(0.35), 0.5, 0.02).Add(Arranger.BassLine(chords,
            [(0, 0.7, 0, 0.95), (1, 0.4, 5, 0.7), (2, 0.7, 8, 0.85), (2.5, 0.3, 5, 0.45), (3, 0.4, 5, 0.7)]));
        song.AddVoice("ukulele", new Pluck(rng.Fork(), 0.992), 0.2, 0.25).Add(Arranger.Comp(chords,
            [(0.5, 0.25, 0.7), (1.5, 0.25, 0.55), (2.5, 0.25, 0.7), (3.5, 0.25, 0.55)], lowest: 55));

        song.AddVoice("kick", new Kick(), 0.5, 0.04).Add(Arranger.Grid("X.......X.....o.", 16, 4));
        song.AddVoice("clap", new Snap(rng.Fork()), 0.16, 0.3).Add(Arranger.Grid("....X.......X...", 16, 4));
        song.AddVoice("shaker", new Shaker(rng.Fork(), 0.035, 6000), 0.09, 0.15).Add(Arranger.Grid("o.x.o.x.o.x.o.xo", 16, 4));
        var toms = song.AddVoice("toms", new Tom(), 0.3, 0.2);
        // Four half-beat notes from beat 30 fill the end of bar 8; the same from beat 62 leads
        // into the repeat.
        toms.Add(Phrase.Parse("G3:0.5 E3:0.5 D3:0.5 C3:0.5", 30, 0.8));
        toms.Add(Phrase.Parse("G3:0.5 E3:0.5 D3:0.5 C3:0.5", 62, 0.8));
        return song;
    }
}
