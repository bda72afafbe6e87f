/*
 * Assembles a loop of sixteen 3/4 bars, 48 beats in all. The tune feeds the flute and, from beat
 * 24, a celesta line an octave higher at one even velocity. One parsed chord list drives the music
 * box, pad and bass, so a chord edit changes all three together.
 */
using LittleHands.SoundSynth.Dsp;
using LittleHands.SoundSynth.Instruments;

namespace LittleHands.SoundSynth.Music;

/// <summary>Colouring and the puzzle chooser: a calm, dreamy lullaby waltz in F major, flute over a music box and a soft pad.</summary>
internal static class PaintLullabySong
{
    private const string Chords = "Fmaj7 | Am7 | Bbmaj7 | C | Fmaj7 | Dm7 | Gm7 | C | Bbmaj7 | Am7 | Gm7 | Fmaj7 | Dm7 | Gm7 | Bb/C | F";

    private const string Tune = """
        C5:1 F5:1 A5:1 | G5:2 E5:1 | F5:1 D5:1 F5:1 | E5:3 |
        C5:1 F5:1 A5:1 | C6:2 A5:1 | Bb5:1 A5:1 G5:1 | G5:2 r:1 |
        D6:2 C6:1 | C6:1 A5:1 E5:1 | F5:1 G5:1 Bb5:1 | A5:3 |
        F5:1 A5:1 D6:1 | C6:2 Bb5:1 | A5:1 G5:1 E5:1 | F5:2.5 r:0.5
        """;

    public static Song Build(Rng rng)
    {
        var song = new Song(84, 3, 16, reverbSize: 0.85);
        var chords = Arranger.Progression(Chords, song.BeatsPerBar);

        song.AddVoice("flute", new Flute(rng.Fork()), 0.42, 0.45).Add(Phrase.Parse(Tune, velocity: 0.8));
        song.AddVoice("celesta", new Glockenspiel(0.8), 0.12, 0.6)
            .Add(Phrase.Parse(Tune).Where(n => n.Beat >= 24).Select(n => n with { Midi = n.Midi + 12, Velocity = 0.6 }));
        // Six half-beat steps fill each bar. Index 3 is the seventh in a four-note chord, but in a
        // triad it wraps to the root an octave up.
        song.AddVoice("music box", new Glockenspiel(0.55), 0.2, 0.55)
            .Add(Arranger.Arpeggio(chords, [0, 1, 2, 3, 2, 1], 0.5, 0.5, lowest: 60, velocity: 0.6));
        // Each chord is held 3.3 beats, overlapping the next so the pad has no gap at bar lines.
        song.AddVoice("pad", new Pad(0.8, 1.2), 0.13, 0.5).Add(Arranger.Sustain(chords, lowest: 53, velocity: 0.6, overlapBeats: 0.3));
        // The lowest note 29 is an F, so F chords sit at the very bottom and the C under Bb/C
        // lands on 36.
        song.AddVoice("bass", new Bass(1.4), 0.42, 0.1).Add(Arranger.BassLine(chords, [(0, 2.7, 0, 0.8)], lowest: 29));

        song.AddVoice("heartbeat", new Kick(0.14), 0.22, 0.1).Add(Arranger.Grid("X.....", 16, 3));
        song.AddVoice("brush", new Shaker(rng.Fork(), 0.07, 3500), 0.05, 0.4).Add(Arranger.Grid("..o.x.", 16, 3));
        return song;
    }
}
