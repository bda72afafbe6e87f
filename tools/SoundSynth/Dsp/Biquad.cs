/*
 * Filters audio one sample at a time from the last two inputs and outputs. The static factories
 * pass through Make, which turns a frequency and q into coefficients, and the constructor
 * normalises them. Because the history lives in the instance, each separate signal needs its own
 * filter, fed in time order.
 */
namespace LittleHands.SoundSynth.Dsp;

/// <summary>Second-order filter with the usual cookbook shapes; keeps its state between calls.</summary>
internal sealed class Biquad
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here lets Process leave out that division for each sample.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    public static Biquad LowPass(double frequency, double q = 0.7071) => Make(frequency, q, Shape.LowPass);

    public static Biquad HighPass(double frequency, double q = 0.7071) => Make(frequency, q, Shape.HighPass);

    /// <summary>Band pass with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(double frequency, double q) => Make(frequency, q, Shape.BandPass);

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older value must move first, or both history slots would hold the newest sample.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return (float)y;
    }

    /// <summary>
    /// Overwrites the caller's array and returns that same array, so calls can be chained or the
    /// result ignored.
    /// </summary>
    public float[] Process(float[] signal)
    {
        for (var i = 0; i < signal.Length; i++)
            signal[i] = Process(signal[i]);
        return signal;
    }

    private enum Shape { LowPass, HighPass, BandPass }

    private static Biquad Make(double frequency, double q, Shape shape)
    {
        // The upper limit stays below half the sample rate, beyond which sin(w0) turns negative
        // and the filter becomes unstable.
        var f = Math.Clamp(frequency, 10.0, Synth.SampleRate * 0.45);
        var w0 = 2 * Math.PI * f / Synth.SampleRate;
        var cos = Math.Cos(w0);
        var alpha = Math.Sin(w0) / (2 * q);
        return shape switch
        {
            Shape.LowPass => new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha),
            Shape.HighPass => new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha),
            _ => new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha),
        };
    }
}
