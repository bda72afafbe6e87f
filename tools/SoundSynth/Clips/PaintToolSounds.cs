/*
 * Builds three drawing-tool loops from seeded noise and gliding tones, shaped into strokes or
 * glugs and mixed into a buffer of exactly the loop's length. Events start at or just after equal
 * divisions of that buffer, and MixWrapped carries anything past the end round to the start. A
 * last pass through Signal.ProcessLoop filters the finished cycle as a loop. The methods share no
 * state: each seeds its own Rng, so adding or reordering draws changes the sound of everything
 * drawn later.
 */
using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Clips;

/// <summary>
/// What the colouring tools sound like while the finger is down. They loop for as long as the child draws,
/// so each is a seamless cycle of a few strokes laid around the loop.
/// </summary>
internal static class PaintToolSounds
{
    /// <summary>Pencil on paper: a light, grainy scratch, back and forth.</summary>
    public static float[] PencilSound()
    {
        var rng = new Rng(0x9E4C);
        var n = Synth.Samples(2.4);
        var loop = new float[n];
        var strokes = 6;
        for (var k = 0; k < strokes; k++)
        {
            // Strokes start 2.4 / 6 = 0.4 s apart, so one of 0.36 s leaves a short gap and one of
            // 0.44 s overlaps the next by 0.04 s.
            var length = Synth.Samples(rng.Range(0.36, 0.44));
            var stroke = Noise.Band(rng, length, 1800, 6500);
            var grain = Noise.Band(rng, length, 40, 220);
            // The floor keeps the division below finite if the grain is all zero.
            var grainPeak = Math.Max(1e-6, Signal.Peak(grain));
            for (var i = 0; i < length; i++)
            {
                var shape = Math.Pow(Math.Sin(Math.PI * i / length), 1.5);
                stroke[i] *= (float)(shape * (0.55 + 0.45 * Math.Abs(grain[i]) / grainPeak));
            }

            // An even number of strokes keeps the loud-soft alternation going across the seam.
            Signal.MixWrapped(loop, stroke, k * (n / strokes), k % 2 == 0 ? 1.0 : 0.8);
        }

        return Signal.ProcessLoop(loop, x => Biquad.BandPass(3800, 0.9).Process(x));
    }

    /// <summary>A soft brush: airy swishes whose colour brightens along each stroke.</summary>
    public static float[] BrushSound()
    {
        var rng = new Rng(0xB2C5);
        var n = Synth.Samples(3.0);
        var loop = new float[n];
        var strokes = 4;
        for (var k = 0; k < strokes; k++)
        {
            var length = Synth.Samples(rng.Range(0.85, 0.95));
            var noise = Noise.Pink(rng, length);
            var stroke = new float[length];
            var block = 64;
            for (var start = 0; start < length; start += block)
            {
                var t = start / (double)length;
                var filter = Biquad.BandPass(800 + 1300 * t, 1.2);
                // A new filter has no history, so it first runs over up to 256 earlier samples,
                // output discarded; otherwise its start-up would be heard at every block edge.
                for (var warm = Math.Max(0, start - 256); warm < start; warm++)
                    filter.Process(noise[warm]);
                for (var i = start; i < Math.Min(length, start + block); i++)
                    stroke[i] = filter.Process(noise[i]) * (float)Math.Pow(Math.Sin(Math.PI * i / length), 2);
            }

            Signal.MixWrapped(loop, stroke, k * (n / strokes), k % 2 == 0 ? 1.0 : 0.85);
        }

        return Signal.ProcessLoop(loop, x => Biquad.LowPass(5000).Process(x));
    }

    /// <summary>The paint can pouring: "glug-glug" bubbles over a thick, slow pour.</summary>
    public static float[] PainCanSound()
    {
        var rng = new Rng(0x9A1C);
        var n = Synth.Samples(1.6);
        var pour = Signal.ProcessLoop(Noise.Pink(rng, n), x => Biquad.LowPass(600).Process(Biquad.HighPass(80).Process(x)));
        var loop = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            // Four whole swells per loop, one per glug slot, bring the level back to its starting
            // value at the seam.
            pour[i] *= (float)(0.6 + 0.25 * Math.Sin(2 * Math.PI * 4 * t));
        }

        Signal.Mix(loop, pour, 0, 0.5);
        var glugs = 4;
        for (var k = 0; k < glugs; k++)
        {
            var hz = rng.Range(190, 260);
            // The pitch climbs for 0.09 s and then holds: 200 Hz ends at 200 * 1.144 = 228.8 Hz.
            var glug = Osc.Glide(0.22, t => hz * (1 + 1.6 * Math.Min(t, 0.09)), t => Env.Strike(t, 0.006, 0.045), [1, 0.2, 0.05]);
            var second = Osc.Glide(0.2, t => hz * 1.3 * (1 + 1.8 * Math.Min(t, 0.08)), t => Env.Strike(t, 0.006, 0.035), [1, 0.2]);
            var at = k * (n / glugs) + Room.At(rng.Range(0.0, 0.03));
            Signal.MixWrapped(loop, glug, at, 0.8);
            Signal.MixWrapped(loop, second, at + Room.At(0.11), 0.55);
        }

        return Signal.ProcessLoop(loop, x => Biquad.LowPass(2500).Process(x));
    }
}
