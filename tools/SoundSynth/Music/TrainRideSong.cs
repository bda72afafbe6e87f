/*
 * Assembles a loop of sixteen 4/4 bars, 64 beats in all. The tune plays on the clarinet voice
 * throughout and is doubled at the same pitch by the xylophone from beat 32. One parsed chord list
 * drives bass and pluck, while step grids lay down the percussion. The whistle calls are written
 * by hand, so they must be changed along with the chords and tune around them.
 */
using LittleHands.SoundSynth.Dsp;
using LittleHands.SoundSynth.Instruments;

namespace LittleHands.SoundSynth.Music;

/// <summary>
/// The more/less train and the shapes game: a playful, curious tune in G major at 124 bpm over a chugging
/// "chugga-chugga" shaker, with a clickety-clack on the rails and a toy whistle at the end of each half.
/// </summary>
internal static class TrainRideSong
{
    private const string Chords = "G | G | C | G | Em | A7 | D | D7 | G | G7 | C | Cm | G | E7 | Am D7 | G";

    private const string Tune = """
        D5:0.5 r:0.5 G5:0.5 r:0.5 B5:0.5 A5:0.5 G5:1 | D5:0.5 E5:0.5 F#5:0.5 G5:0.5 A5:1 r:1 |
        E5:0.5 r:0.5 G5:0.5 r:0.5 C6:0.5 B5:0.5 A5:1 | G5:0.5 F#5:0.5 G5:0.5 A5:0.5 B5:1 r:1 |
        B5:0.5 A5:0.5 G5:0.5 E5:0.5 B4:1 E5:1 | C#5:0.5 E5:0.5 G5:0.5 E5:0.5 A5:1 r:1 |
        F#5:0.5 A5:0.5 D6:1 C6:0.5 A5:0.5 F#5:1 | A5:1 F#5:1 r:2 |
        G5:0.5 B5:0.5 D6:0.5 B5:0.5 G5:1 D5:1 | F5:0.5 G5:0.5 B5:0.5 G5:0.5 F5:1 D5:1 |
        E5:0.5 G5:0.5 C6:0.5 G5:0.5 E5:1 C5:1 | Eb5:0.5 G5:0.5 C6:0.5 G5:0.5 Eb5:1 r:1 |
        D5:0.5 G5:0.5 B5:0.5 D6:0.5 B5:1 G5:1 | G#5:0.5 B5:0.5 E6:0.5 D6:0.5 B5:1 G#5:1 |
        A5:0.5 C6:0.5 B5:0.5 A5:0.5 F#5:0.5 A5:0.5 D6:0.5 C6:0.5 | B5:1 G5:1 r:2
        """;

    public static Song Build(Rng rng)
    {
        var song = new Song(124, 4, 16, reverbSize: 0.5);
        var chords = Arranger.Progression(Chords, song.BeatsPerBar);

        song.AddVoice("clarinet", new SoftSquare(3.5, 0.7), 0.3, 0.25).Add(Phrase.Parse(Tune, velocity: 0.8));
        song.AddVoice("xylophone", new Xylophone(), 0.3, 0.3).Add(Phrase.Parse(Tune).Where(n => n.Beat >= 32));
        // The calls start at beats 30 and 62, where the tune rests for two beats. Each lasts 0.45
        // + 0.3 + 1.0 = 1.75 beats, so it is released before the next bar. Their notes fit the D7
        // and G chords of those bars.
        var whistle = song.AddVoice("whistle", new Flute(rng.Fork()), 0.2, 0.4);
        whistle.Add(Phrase.Parse("D5+F#5+A5:0.45 r:0.3 D5+F#5+A5:1.0", 30, 0.7));
        whistle.Add(Phrase.Parse("D5+G5+B5:0.45 r:0.3 D5+G5+B5:1.0", 62, 0.7));
        song.AddVoice("bass", new Bass(0.22), 0.5, 0.02).Add(Arranger.BassLine(chords,
            [(0, 0.45, 0, 0.95), (1, 0.3, 5, 0.6), (2, 0.45, 8, 0.85), (3, 0.3, 5, 0.6)]));
        // Hits at offsets 1 and 3 also suit the split bar "Am D7": each 2-beat chord keeps only
        // its offset 1, which still lands on beats 1 and 3 of the bar.
        song.AddVoice("pluck", new Pluck(rng.Fork(), 0.985), 0.17, 0.2).Add(Arranger.Comp(chords,
            [(1, 0.2, 0.7), (3, 0.2, 0.7)], lowest: 55, strumBeats: 0.015));

        song.AddVoice("chug", new Shaker(rng.Fork(), 0.03, 4500), 0.11, 0.1).Add(Arranger.Grid("XoxoXoxoXoxoXoxo", 16, 4));
        song.AddVoice("kick", new Kick(0.09), 0.42, 0.03).Add(Arranger.Grid("X.......X.......", 16, 4));
        song.AddVoice("clap", new Snap(rng.Fork()), 0.1, 0.25).Add(Arranger.Grid("....x.......x...", 16, 4));
        // With 16 steps to 4 beats, steps 10 and 12 fall at beats 2.5 and 3 of the bar. The 86
        // sets the block's pitch.
        song.AddVoice("rails", new WoodBlock(), 0.16, 0.15).Add(Arranger.Grid("..........x.x...", 16, 4, 86));
        return song;
    }
}
