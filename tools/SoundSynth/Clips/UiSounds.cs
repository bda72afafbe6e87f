using LittleHands.SoundSynth.Dsp;
using LittleHands.SoundSynth.Instruments;
using LittleHands.SoundSynth.Music;

namespace LittleHands.SoundSynth.Clips;

/// <summary>Button sounds: short, round and wooden or bubbly, never sharp.</summary>
internal static class UiSounds
{
    /// <summary>The everyday button: a bubbly "blop" with a soft wooden tick.</summary>
    public static float[] MenuButtonClick()
    {
        var mix = Room.Buffer(0.2);
        Signal.Mix(mix, Bubble(430, 820, 0.035), 0, 0.8);
        Signal.Mix(mix, new WoodBlock(0.012).Play(1250, 0.05, 0.5), 0, 0.25);
        return Room.EndBy(Room.Add(mix, 0.12, 0.3, 0.25), 0.22, 0.38);
    }

    /// <summary>Choosing a game: a bubble and two marimba notes going up, "bip-ding!".</summary>
    public static float[] GameChooseButton()
    {
        var mix = Room.Buffer(0.6);
        var marimba = new Marimba();
        Signal.Mix(mix, Bubble(380, 760, 0.03), 0, 0.45);
        Signal.Mix(mix, marimba.Play(Pitch.Frequency("G5"), 0.08, 0.75), Room.At(0.015), 0.6);
        Signal.Mix(mix, marimba.Play(Pitch.Frequency("C6"), 0.2, 0.9), Room.At(0.095), 0.7);
        Signal.Mix(mix, new Glockenspiel(0.4).Play(Pitch.Frequency("C7"), 0.1, 0.5), Room.At(0.095), 0.12);
        return Room.EndBy(Room.Add(mix, 0.2, 0.45, 0.4), 0.6, 0.95);
    }

    /// <summary>The grown-ups' door: a calm double knock on wood, low and unhurried.</summary>
    public static float[] ForParentsButton()
    {
        var mix = Room.Buffer(0.45);
        var block = new WoodBlock(0.03);
        Signal.Mix(mix, block.Play(620, 0.05, 0.8), 0, 0.6);
        Signal.Mix(mix, block.Play(830, 0.05, 0.7), Room.At(0.12), 0.5);
        Signal.Mix(mix, new Marimba().Play(Pitch.Frequency("E4"), 0.1, 0.6), Room.At(0.12), 0.35);
        return Room.EndBy(Room.Add(mix, 0.15, 0.35, 0.3), 0.45, 0.7);
    }

    /// <summary>Start and play-again: a quick "let's go!" marimba run up the chord with a bubbly swoop.</summary>
    public static float[] RestartButton()
    {
        var mix = Room.Buffer(0.8);
        var marimba = new Marimba();
        Signal.Mix(mix, Bubble(300, 900, 0.06), 0, 0.35);
        string[] run = ["C5", "E5", "G5", "C6"];
        for (var k = 0; k < run.Length; k++)
            Signal.Mix(mix, marimba.Play(Pitch.Frequency(run[k]), k == 3 ? 0.3 : 0.05, 0.6 + 0.1 * k), Room.At(0.02 + 0.055 * k), 0.55);
        return Room.EndBy(Room.Add(mix, 0.2, 0.45, 0.4), 0.6, 0.95);
    }

    /// <summary>A water-drop "blop": a sine whose pitch rises quickly while it fades.</summary>
    public static float[] Bubble(double fromHz, double toHz, double tau) =>
        Osc.Glide(tau * 6,
            t => fromHz + (toHz - fromHz) * (1 - Math.Exp(-t / (tau * 0.8))),
            t => Env.Strike(t, 0.002, tau),
            [1, 0.12]);
}
