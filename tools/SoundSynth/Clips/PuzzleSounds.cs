using LittleHands.SoundSynth.Dsp;
using LittleHands.SoundSynth.Instruments;
using LittleHands.SoundSynth.Music;

namespace LittleHands.SoundSynth.Clips;

/// <summary>Sounds of dragging parts: the happy "it fits", the friendly "not here", and parts bumping.</summary>
internal static class PuzzleSounds
{
    /// <summary>A part clicks into its slot: a snug wooden "click" and a rising glockenspiel chime.</summary>
    public static float[] AcceptMechanicPuzzle()
    {
        var mix = Room.Buffer(1.2);
        Signal.Mix(mix, new WoodBlock(0.02).Play(700, 0.05, 0.8), 0, 0.22);
        var marimba = new Marimba();
        Signal.Mix(mix, marimba.Play(Pitch.Frequency("C5"), 0.5, 0.7), Room.At(0.01), 0.3);
        Signal.Mix(mix, marimba.Play(Pitch.Frequency("E5"), 0.5, 0.6), Room.At(0.01), 0.22);
        var glock = new Glockenspiel();
        string[] chime = ["C6", "E6", "G6", "C7"];
        for (var k = 0; k < chime.Length; k++)
            Signal.Mix(mix, glock.Play(Pitch.Frequency(chime[k]), 0.3, 0.55 + 0.12 * k), Room.At(0.03 + 0.065 * k), 0.35);
        return Room.EndBy(Room.Add(mix, 0.3, 0.6, 0.7), 0.9, 1.4);
    }

    /// <summary>A part dropped in the wrong place: a soft, friendly "boop-boop" that steps down, like "uh-oh".</summary>
    public static float[] RejectPuzzle()
    {
        var mix = Room.Buffer(0.6);
        Signal.Mix(mix, Boop(Pitch.Frequency("G4"), 0.13), 0, 0.6);
        Signal.Mix(mix, Boop(Pitch.Frequency("E4"), 0.2), Room.At(0.17), 0.6);
        Biquad.LowPass(2200).Process(mix);
        return Room.Add(mix, 0.12, 0.4, 0.35);
    }

    /// <summary>Parts bumping into each other: a cushioned "pomf", like a toy landing on a pillow.</summary>
    public static float[] PuzzleCollision()
    {
        var rng = new Rng(0xC011);
        var thump = Osc.Glide(0.25, t => 70 + 80 * Math.Exp(-t / 0.03), t => Env.Strike(t, 0.004, 0.045), [1, 0.25]);
        var felt = Noise.Band(rng, Synth.Samples(0.15), 80, 450);
        for (var i = 0; i < felt.Length; i++)
            felt[i] *= (float)Env.Strike(i / (double)Synth.SampleRate, 0.004, 0.025);
        var mix = Room.Buffer(0.3);
        Signal.Mix(mix, thump, 0, 0.8);
        Signal.Mix(mix, felt, 0, 0.9);
        return mix;
    }

    /// <summary>A rounded "boop": nearly a sine, a soft start and a little pitch sag as it ends.</summary>
    private static float[] Boop(double hz, double seconds) =>
        Osc.Glide(seconds + 0.12,
            t => hz * (1 - 0.03 * Math.Min(1, t / (seconds + 0.12))),
            t => Env.Adsr(t, 0.015, 0.08, 0.7, seconds, 0.11),
            [1, 0.18, 0.05]);
}
