/*
 * Synthesises bird calls as sample arrays, shaping each note with a pitch curve and a loudness
 * curve passed to Osc.Glide. Tweets and Trill draw from the shared rng, so the order of calls
 * affects how they sound; Whistle draws nothing.
 */
using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Clips;

/// <summary>Three kinds of small songbird calls, each built from pitch sweeps.</summary>
internal sealed class Birds(Rng rng)
{
    /// <summary>"Tweet-tweet": a few quick upward chirps.</summary>
    public float[] Tweets(int count, double baseHz)
    {
        // Room for the widest spacing plus a tail: three chirps get 0.52 s, and the last starts by
        // 0.28 s and lasts 0.075 s.
        var call = new float[Synth.Samples(count * 0.14 + 0.1)];
        for (var k = 0; k < count; k++)
        {
            // Each chirp climbs by half its starting pitch, for example from 2000 to 3000 Hz.
            var from = baseHz * rng.Range(0.95, 1.05);
            var chirp = Osc.Glide(0.075, t => from * (1 + 0.5 * t / 0.075), t => Env.Adsr(t, 0.012, 0.03, 0.7, 0.05, 0.025), [1, 0.08]);
            Signal.Mix(call, chirp, Room.At(k * rng.Range(0.11, 0.14)), rng.Range(0.8, 1));
        }

        return call;
    }

    /// <summary>"Fee-bee": two sweet whistled notes sliding down.</summary>
    public float[] Whistle(double highHz)
    {
        var call = new float[Synth.Samples(0.75)];
        var first = Osc.Glide(0.26, t => highHz * (1.02 - 0.04 * t / 0.26), t => Env.Adsr(t, 0.03, 0.1, 0.8, 0.2, 0.06), [1, 0.05]);
        var second = Osc.Glide(0.32, t => highHz * 0.78 * (1 - 0.05 * t / 0.32), t => Env.Adsr(t, 0.03, 0.1, 0.8, 0.25, 0.07), [1, 0.05]);
        Signal.Mix(call, first, 0);
        // The first note ends at 0.26 s, so this leaves a short gap, and the second ends at 0.65
        // s, inside the 0.75 s buffer.
        Signal.Mix(call, second, Room.At(0.33), 0.85);
        return call;
    }

    /// <summary>A bubbly little trill, the pitch wobbling fast.</summary>
    public float[] Trill(double centreHz, double seconds)
    {
        var rate = rng.Range(22, 28);
        // Pitch and loudness wobble at the same rate and in step, so the higher moments are also
        // the louder ones.
        return Osc.Glide(seconds,
            t => centreHz * (1 + 0.09 * Math.Sin(2 * Math.PI * rate * t) + 0.08 * t / seconds),
            t => Env.Adsr(t, 0.03, 0.1, 0.75, seconds - 0.06, 0.06) * (0.65 + 0.35 * Math.Sin(2 * Math.PI * rate * t)),
            [1, 0.06]);
    }
}
