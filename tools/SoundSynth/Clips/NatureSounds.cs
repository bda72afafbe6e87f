using LittleHands.SoundSynth.Dsp;
using LittleHands.SoundSynth.Music;

namespace LittleHands.SoundSynth.Clips;

/// <summary>
/// The vehicle scenes' weather and time of day. Each is one seamless loop: events are laid around the loop,
/// slow swells repeat a whole number of times per loop, and filters and the outdoor echo run over the loop as
/// if it had been playing for a while.
/// </summary>
internal static class NatureSounds
{
    /// <summary>Soft, steady rain: a gentle hiss with many tiny droplets and now and then a fat drop.</summary>
    public static float[] Rain()
    {
        var rng = new Rng(0x2A1E);
        var n = Synth.Samples(8.0);
        var hiss = Signal.ProcessLoop(Noise.Pink(rng, n), x => Biquad.LowPass(4200).Process(Biquad.HighPass(350).Process(x)));
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            hiss[i] *= (float)(1 + 0.14 * Math.Sin(2 * Math.PI * 2 * t) + 0.07 * Math.Sin(2 * Math.PI * 5 * t + 1.3));
        }

        var loop = new float[n];
        Signal.Mix(loop, hiss, 0, 1.0);
        for (var k = 0; k < 900; k++)
        {
            var hz = rng.Range(1800, 5200);
            var tau = rng.Range(0.003, 0.008);
            var drop = Osc.Glide(tau * 6, t => hz * (1 + 0.3 * t / (tau * 6)), t => Env.Strike(t, 0.0005, tau));
            Signal.MixWrapped(loop, drop, rng.Next(n), 0.06 * Math.Pow(rng.NextDouble(), 2));
        }

        for (var k = 0; k < 16; k++)
        {
            var hz = rng.Range(380, 700);
            var plop = UiSounds.Bubble(hz, hz * 1.8, rng.Range(0.012, 0.02));
            Signal.MixWrapped(loop, plop, rng.Next(n), rng.Range(0.04, 0.08));
        }

        return Signal.ProcessLoop(loop, x => Biquad.LowPass(6000).Process(x));
    }

    /// <summary>A sunny day: a light breeze and songbirds near and far.</summary>
    public static float[] PuzzleDayAmbience()
    {
        var rng = new Rng(0xDA11);
        var n = Synth.Samples(12.0);
        var loop = Breeze(rng, n, 900, [(1, 0.25, 0.0), (3, 0.12, 2.0), (5, 0.06, 4.1)]);
        Signal.Scale(loop, 0.55);

        var birds = new Birds(rng.Fork());
        var calls = new float[n];
        (double At, Func<float[]> Call, double Level)[] song =
        [
            (0.6, () => birds.Tweets(3, 3000), 0.22),
            (2.1, () => birds.Whistle(2900), 0.16),
            (3.5, () => birds.Trill(3600, 0.45), 0.09),
            (4.6, () => birds.Tweets(2, 3400), 0.12),
            (6.2, () => birds.Whistle(2600), 0.2),
            (7.6, () => birds.Tweets(4, 2800), 0.1),
            (8.9, () => birds.Trill(3300, 0.35), 0.14),
            (10.3, () => birds.Tweets(2, 3100), 0.2),
        ];
        foreach (var (at, call, level) in song)
            Signal.MixWrapped(calls, call(), Room.At(at), level);

        var echo = Signal.ProcessLoop(calls, x => new Reverb(0.7, 0.6).Process(x), warmUpCycles: 1);
        Signal.Mix(loop, calls, 0);
        Signal.Mix(loop, echo, 0, 0.35);
        return loop;
    }

    /// <summary>A quiet night: two crickets, a soft breeze, and a sleepy owl that hoots once.</summary>
    public static float[] PuzzleNightAmbience()
    {
        var rng = new Rng(0x0A71);
        var n = Synth.Samples(16.0);
        var loop = Breeze(rng, n, 450, [(1, 0.2, 0.5), (2, 0.1, 1.7)]);
        Signal.Scale(loop, 0.4);

        var crickets = new float[n];
        Cricket(rng, crickets, 4300, chirpEvery: 0.5, pulses: 3, level: 0.11, offset: 0.13);
        Cricket(rng, crickets, 3700, chirpEvery: 0.8, pulses: 4, level: 0.06, offset: 0.41);
        var owl = new float[n];
        foreach (var (at, length, level) in new[] { (5.0, 0.42, 0.3), (5.95, 0.2, 0.22), (6.32, 0.2, 0.24), (6.7, 0.55, 0.28) })
            Signal.MixWrapped(owl, Hoot(rng, length), Room.At(at), level);

        var calls = Signal.Sum(n, crickets, owl);
        var echo = Signal.ProcessLoop(calls, x => new Reverb(0.75, 0.55).Process(x), warmUpCycles: 1);
        Signal.Mix(loop, calls, 0);
        Signal.Mix(loop, echo, 0, 0.4);
        return loop;
    }

    /// <summary>Wind: low pink noise that swells with slow waves, each a whole number of times per loop.</summary>
    private static float[] Breeze(Rng rng, int n, double brightness, (int Cycles, double Depth, double Phase)[] swells)
    {
        var wind = Signal.ProcessLoop(Noise.Pink(rng, n), x => Biquad.LowPass(brightness).Process(Biquad.HighPass(90).Process(x)));
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            var level = 0.7;
            foreach (var (cycles, depth, phase) in swells)
                level += depth * Math.Sin(2 * Math.PI * cycles * t + phase);
            wind[i] *= (float)level;
        }

        return wind;
    }

    private static void Cricket(Rng rng, float[] loop, double hz, double chirpEvery, int pulses, double level, double offset)
    {
        var chirps = (int)Math.Round(loop.Length / (chirpEvery * Synth.SampleRate));
        var spacing = loop.Length / chirps;
        for (var c = 0; c < chirps; c++)
        {
            var loudness = level * rng.Range(0.7, 1.0);
            for (var p = 0; p < pulses; p++)
            {
                var pulse = Osc.Glide(0.018, _ => hz, t => Math.Pow(Math.Sin(Math.PI * t / 0.018), 2), [1, 0.05]);
                Signal.MixWrapped(loop, pulse, c * spacing + Room.At(offset + p * 0.028), loudness);
            }
        }
    }

    /// <summary>One soft "hoo": a breathy low whistle that sags a little.</summary>
    private static float[] Hoot(Rng rng, double seconds)
    {
        var tone = Osc.Glide(seconds + 0.15, t => 370 * (1 - 0.05 * t / seconds), t => Env.Adsr(t, 0.06, 0.15, 0.8, seconds, 0.14), [1, 0.12, 0.03]);
        var breath = Biquad.BandPass(370, 3).Process(rng.WhiteNoise(tone.Length));
        for (var i = 0; i < tone.Length; i++)
            tone[i] += (float)(breath[i] * 0.25 * Env.Adsr(i / (double)Synth.SampleRate, 0.06, 0.15, 0.8, seconds, 0.14));
        return tone;
    }
}
