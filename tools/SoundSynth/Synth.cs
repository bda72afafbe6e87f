/*
 * Fixes the sample rate and converts seconds to sample counts, and decibels to amplitude gain and
 * back.
 */
namespace LittleHands.SoundSynth;

/// <summary>The format every clip is rendered in.</summary>
internal static class Synth
{
    public const int SampleRate = 22050;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double DbToGain(double db) => Math.Pow(10, db / 20);

    /// <summary>
    /// Without the guard a negative gain would give NaN.
    /// </summary>
    public static double GainToDb(double gain) => gain <= 0 ? double.NegativeInfinity : 20 * Math.Log10(gain);
}
