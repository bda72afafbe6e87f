using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Clips;

/// <summary>Puts a one-shot in a small room and leaves space for the tail to ring out.</summary>
internal static class Room
{
    public static float[] Add(float[] dry, double wet, double size = 0.5, double tailSeconds = 0.6)
    {
        var padded = new float[dry.Length + Synth.Samples(tailSeconds)];
        Array.Copy(dry, padded, dry.Length);
        var reverb = new Reverb(size, 0.5).Process(padded);
        Signal.Mix(padded, reverb, 0, wet);
        return padded;
    }

    /// <summary>Lets the ring die away between <paramref name="fadeFrom"/> and <paramref name="end"/> seconds, and ends there.</summary>
    public static float[] EndBy(float[] sound, double fadeFrom, double end)
    {
        var result = new float[Math.Min(sound.Length, Synth.Samples(end))];
        Array.Copy(sound, result, result.Length);
        var from = Synth.Samples(fadeFrom);
        for (var i = from; i < result.Length; i++)
            result[i] *= (float)(1 - Signal.RaisedCosine((i - from) / (double)(result.Length - from)));
        return result;
    }

    /// <summary>
    /// A silent buffer to mix notes into: the given seconds plus room for every note to ring out, so nothing is
    /// cut off (mastering trims the silence that is left).
    /// </summary>
    public static float[] Buffer(double seconds) => new float[Synth.Samples(seconds + RingOutSeconds)];

    private const double RingOutSeconds = 3;

    public static int At(double seconds) => Synth.Samples(seconds);
}
