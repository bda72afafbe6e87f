using LittleHands.SoundSynth.Dsp;
using LittleHands.SoundSynth.Instruments;
using LittleHands.SoundSynth.Music;

namespace LittleHands.SoundSynth.Clips;

/// <summary>The vehicle scenes: the toy engine, and each vehicle's own button (horn, siren, honk).</summary>
internal static class VehicleSounds
{
    private const double PuttsPerSecond = 6;

    /// <summary>
    /// The engine coming to life, played over the start of the engine loop: three turns of the starter,
    /// then the engine catches, revs up cheerfully and settles into the idle of the loop as this fades.
    /// </summary>
    public static float[] EngineStartSound()
    {
        var engine = new ToyEngine(new Rng(0xE5A1));
        var mix = Room.Buffer(2.6);
        for (var k = 0; k < 3; k++)
        {
            Signal.Mix(mix, engine.Crank(0.22), Room.At(0.3 * k), 0.35);
            for (var p = 0; p < 3; p++)
                Signal.Mix(mix, engine.Putt(0.75, 0.35), Room.At(0.3 * k + 0.05 + 0.06 * p), 1);
        }

        var at = 0.95;
        var fadeStart = 1.7;
        while (at < 2.45)
        {
            var sinceCatch = at - 0.95;
            var interval = sinceCatch < 0.45 ? 0.085 - 0.04 * sinceCatch / 0.45 : Math.Min(1 / PuttsPerSecond, 0.045 + 0.3 * (sinceCatch - 0.45));
            var pitch = sinceCatch < 0.45 ? 1 + 0.35 * sinceCatch / 0.45 : Math.Max(1, 1.35 - 0.7 * (sinceCatch - 0.45));
            var level = at < fadeStart ? 1 : 1 - (at - fadeStart) / (2.45 - fadeStart);
            Signal.Mix(mix, engine.Putt(pitch, 0.9 * level), Room.At(at), 1);
            at += interval;
        }

        return Room.Add(mix, 0.08, 0.35, 0.3);
    }

    /// <summary>The idle "putt-putt" while driving: twelve putts in two seconds with a lilting accent, and a low hum.</summary>
    public static float[] EngineLoop()
    {
        var rng = new Rng(0xE6E1);
        var engine = new ToyEngine(rng.Fork());
        var loop = new float[Synth.Samples(2.0)];
        var period = loop.Length / 12;
        double[] accents = [1.0, 0.6, 0.8, 0.55];
        double[] pitches = [1.0, 1.04, 0.97, 1.02];
        for (var k = 0; k < 12; k++)
            Signal.MixWrapped(loop, engine.Putt(pitches[k % 4], accents[k % 4]), k * period);

        var hum = Signal.ProcessLoop(Noise.Pink(rng, loop.Length), x => Biquad.LowPass(140).Process(Biquad.LowPass(140).Process(x)));
        Signal.Mix(loop, hum, 0, 0.5);
        return Signal.ProcessLoop(loop, x => Biquad.LowPass(3500).Process(x));
    }

    /// <summary>The tractor's horn: a cheerful "toot-toooot" on a soft two-note horn.</summary>
    public static float[] TractorFunction()
    {
        var horn = new Brass();
        var mix = Room.Buffer(1.0);
        foreach (var (start, length) in new[] { (0.0, 0.14), (0.26, 0.42) })
        {
            Signal.Mix(mix, horn.Play(Pitch.Frequency("A4"), length, 0.85), Room.At(start), 0.45);
            Signal.Mix(mix, horn.Play(Pitch.Frequency("C#5"), length, 0.75), Room.At(start), 0.35);
        }

        Biquad.LowPass(2800).Process(mix);
        return Room.Add(mix, 0.18, 0.5, 0.5);
    }

    /// <summary>The SUV's horn: a friendly, rounded "beep-beep" in two tones, like a toy car.</summary>
    public static float[] SuvFunction()
    {
        var horn = new SoftSquare(3);
        var mix = Room.Buffer(0.8);
        foreach (var (start, length) in new[] { (0.0, 0.11), (0.2, 0.22) })
        {
            Signal.Mix(mix, horn.Play(Pitch.Frequency("F4"), length, 0.8), Room.At(start), 0.5);
            Signal.Mix(mix, horn.Play(Pitch.Frequency("A4"), length, 0.8), Room.At(start), 0.45);
        }

        Biquad.LowPass(2500).Process(mix);
        return Room.Add(mix, 0.15, 0.45, 0.45);
    }

    /// <summary>
    /// The ambulance's siren, soft and sing-song rather than alarming: "nee-naw" on an ocarina-like tone, a fourth
    /// apart, with smooth slides. It loops: the pitch curve and the vibrato repeat exactly, and the tone is tuned so the
    /// loop holds a whole number of its cycles, so the waveform at the end runs straight into the start.
    /// </summary>
    public static float[] AmbulanceSiren()
    {
        const double toneSeconds = 0.6;
        const double slide = 0.06;
        var n = Synth.Samples(4 * toneSeconds);
        var high = Pitch.Frequency("D5");
        var low = Pitch.Frequency("A4");
        var frequency = new double[n];
        var totalCycles = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Synth.SampleRate;
            var p = t % (2 * toneSeconds);
            // Low from one tone length into the pair; the slides are centred on the switch points, and the one
            // centred on the pair's start is half in the previous pair, so the curve is smooth across every wrap.
            var mixToLow = Signal.RaisedCosine((p - toneSeconds) / slide + 0.5)
                - Signal.RaisedCosine((p - 2 * toneSeconds) / slide + 0.5)
                + 1 - Signal.RaisedCosine(p / slide + 0.5);
            var vibrato = 1 + 0.0025 * Math.Sin(2 * Math.PI * 6.25 * t);
            frequency[i] = Math.Exp(Math.Log(high) + (Math.Log(low) - Math.Log(high)) * mixToLow) * vibrato;
            totalCycles += frequency[i] / Synth.SampleRate;
        }

        var tune = Math.Round(totalCycles) / totalCycles;
        double[] harmonics = [1, 0.22, 0.1, 0.04];
        var loop = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Synth.SampleRate;
            var sample = 0.0;
            for (var h = 0; h < harmonics.Length; h++)
                sample += harmonics[h] * Math.Sin((h + 1) * phase);
            var swell = 0.88 + 0.12 * Math.Sin(Math.PI * (t % toneSeconds) / toneSeconds);
            loop[i] = (float)(sample * swell);
            phase += 2 * Math.PI * frequency[i] * tune / Synth.SampleRate;
        }

        return Signal.ProcessLoop(loop, x => Biquad.LowPass(3000).Process(x));
    }
}
