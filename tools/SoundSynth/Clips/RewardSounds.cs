/*
 * Renders three one-shot rewards by layering instrument notes into a silent buffer at times given
 * in seconds, which Room.At turns into sample offsets. Room.Buffer adds ring-out time beyond the
 * length asked for, Room.Add then lays the reverb over the whole mix, and Room.EndBy fades and
 * cuts the result. That order matters: fading before the reverb would let its tail run past the
 * intended end. The methods share no state, and their random parts come from fixed seeds, so
 * renders repeat exactly.
 */
using LittleHands.SoundSynth.Dsp;
using LittleHands.SoundSynth.Instruments;
using LittleHands.SoundSynth.Music;

namespace LittleHands.SoundSynth.Clips;

/// <summary>Praise: the star's twinkle, the finish fanfare and the dancing logo's "ta-da".</summary>
internal static class RewardSounds
{
    /// <summary>A star lights up (also the magic wand while drawing): a sparkly run of little bells and a shimmer.</summary>
    public static float[] StarSound()
    {
        var rng = new Rng(0x57A2);
        var mix = Room.Buffer(1.0);
        var bells = new Glockenspiel(0.5);
        string[] notes = ["E6", "G6", "C7", "D7", "E7", "G7", "C7", "E7"];
        var at = 0.0;
        for (var k = 0; k < notes.Length; k++)
        {
            // The velocity, 0.5 to 0.9, is drawn before the gap to the next note. Both come from
            // the generator that also feeds the shimmer, so a changed note count alters the
            // shimmer too.
            Signal.Mix(mix, bells.Play(Pitch.Frequency(notes[k]), 0.2, 0.5 + 0.4 * rng.NextDouble()), Room.At(at), 0.3);
            // Uneven gaps keep the run from sounding mechanical; the eighth bell starts between
            // 0.28 and 0.49 s.
            at += rng.Range(0.04, 0.07);
        }

        var shimmer = Noise.Band(rng, Synth.Samples(0.7), 5000, 9500);
        for (var i = 0; i < shimmer.Length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            // The flutter swings between 0.2 and 1.0, 23 times a second, so the shimmer flickers
            // without falling silent.
            var flutter = 0.6 + 0.4 * Math.Sin(2 * Math.PI * 23 * t);
            shimmer[i] *= (float)(Env.Strike(t, 0.05, 0.18) * flutter);
        }

        Signal.Mix(mix, shimmer, 0, 0.05);
        return Room.EndBy(Room.Add(mix, 0.35, 0.6, 0.7), 1.0, 1.5);
    }

    /// <summary>The game is done: "ta-ta-ta-taaa!" on soft toy horns over marimba, drums and a sprinkle of bells.</summary>
    public static float[] FinishSound()
    {
        var rng = new Rng(0xF1A1);
        var mix = Room.Buffer(2.6);
        var beat = 0.16;
        var horn = new Brass();
        (string Top, string Under, double Length)[] fanfare = [("G4", "E4", 0.12), ("C5", "G4", 0.12), ("E5", "C5", 0.12), ("G5", "E5", 1.1)];
        for (var k = 0; k < fanfare.Length; k++)
        {
            // Notes start 0.16 s apart and the first three last 0.12 s, which leaves 0.04 s
            // between them so that they sound tongued. The fourth, at 0.48 s, is the long one.
            var start = Room.At(k * beat);
            var velocity = k == 3 ? 0.9 : 0.7;
            Signal.Mix(mix, horn.Play(Pitch.Frequency(fanfare[k].Top), fanfare[k].Length, velocity), start, 0.35);
            Signal.Mix(mix, horn.Play(Pitch.Frequency(fanfare[k].Under), fanfare[k].Length, velocity * 0.8), start, 0.25);
            Signal.Mix(mix, new Tom().Play(k == 3 ? 98 : 147, 0.1, 0.6), start, 0.3);
        }

        // Must match the start of the fanfare's fourth note, 3 * 0.16 = 0.48 s, so that chord,
        // kick and snap land with the held horns.
        var finale = Room.At(3 * beat);
        var marimba = new Marimba();
        foreach (var note in new[] { "C4", "G4", "C5", "E5" })
            Signal.Mix(mix, marimba.Play(Pitch.Frequency(note), 0.8, 0.7), finale, 0.25);
        Signal.Mix(mix, new Kick().Play(0, 0.1, 0.8), finale, 0.5);
        Signal.Mix(mix, new Snap(rng.Fork()).Play(0, 0.1, 0.7), finale, 0.2);

        var bells = new Glockenspiel(0.6);
        string[] sprinkle = ["C6", "E6", "G6", "C7", "E7", "G7"];
        for (var k = 0; k < sprinkle.Length; k++)
            Signal.Mix(mix, bells.Play(Pitch.Frequency(sprinkle[k]), 0.2, 0.6), finale + Room.At(0.12 + 0.07 * k), 0.16);
        return Room.EndBy(Room.Add(mix, 0.3, 0.65, 0.8), 2.4, 3.0);
    }

    /// <summary>
    /// The logo letters dance in one by one: a bouncing xylophone run, one note a letter (eleven for "LittleHands"),
    /// then a "ta-da!" of two chords with bells. About two seconds.
    /// </summary>
    public static float[] LogoLetterSound()
    {
        var rng = new Rng(0x1060);
        var mix = Room.Buffer(2.5);
        var xylophone = new Xylophone();
        string[] run = ["C5", "E5", "G5", "E5", "F5", "A5", "C6", "A5", "G5", "B5", "D6"];
        // Accents fall on notes 0, 4 and 8. The eleventh note starts at 1.0 s, which leaves a 0.2
        // s breath before the "ta".
        for (var k = 0; k < run.Length; k++)
            Signal.Mix(mix, xylophone.Play(Pitch.Frequency(run[k]), 0.08, k % 4 == 0 ? 0.9 : 0.7), Room.At(0.1 * k), 0.45);

        var pluck = new Pluck(rng.Fork(), 0.994);
        var marimba = new Marimba();
        var ta = Room.At(1.2);
        // G, B, D and F form a dominant seventh that pulls towards the C major chord of the "da".
        foreach (var note in new[] { "G4", "B4", "D5", "F5" })
            Signal.Mix(mix, pluck.Play(Pitch.Frequency(note), 0.12, 0.7), ta, 0.22);
        Signal.Mix(mix, xylophone.Play(Pitch.Frequency("B5"), 0.1, 0.8), ta, 0.4);

        var da = Room.At(1.42);
        foreach (var note in new[] { "C4", "E4", "G4", "C5" })
        {
            Signal.Mix(mix, pluck.Play(Pitch.Frequency(note), 0.6, 0.8), da, 0.22);
            Signal.Mix(mix, marimba.Play(Pitch.Frequency(note), 0.6, 0.7), da, 0.18);
        }

        Signal.Mix(mix, xylophone.Play(Pitch.Frequency("C6"), 0.5, 1.0), da, 0.45);
        var bells = new Glockenspiel(0.7);
        string[] sparkle = ["E6", "G6", "C7", "E7", "G7"];
        for (var k = 0; k < sparkle.Length; k++)
            Signal.Mix(mix, bells.Play(Pitch.Frequency(sparkle[k]), 0.2, 0.55), da + Room.At(0.05 + 0.06 * k), 0.15);
        // The last sparkle starts at 1.42 + 0.05 + 0.24 = 1.71 s, before the fade begins at 1.9 s;
        // a longer run needs a later fade.
        return Room.EndBy(Room.Add(mix, 0.25, 0.55, 0.6), 1.9, 2.5);
    }
}
