using LittleHands.Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Loudness and pitch of stretches of a clip, measured on the mix of its channels.</summary>
internal sealed class SoundMeasure
{
    private readonly float[] _mono;

    public SoundMeasure(AudioClip clip)
    {
        Rate = clip.Frequency;
        var samples = clip.Samples;
        _mono = new float[clip.FrameCount];
        for (var i = 0; i < _mono.Length; i++)
        {
            var sum = 0f;
            for (var c = 0; c < clip.Channels; c++)
            {
                sum += samples[i * clip.Channels + c];
            }

            _mono[i] = sum / clip.Channels / 32768f;
        }
    }

    public int Rate { get; }

    public double Seconds => _mono.Length / (double)Rate;

    /// <summary>Root mean square, 0..1 of full scale.</summary>
    public double Rms(double from, double to)
    {
        var (a, b) = Range(from, to);
        var sum = 0.0;
        for (var i = a; i < b; i++)
        {
            sum += _mono[i] * (double)_mono[i];
        }

        return b > a ? Math.Sqrt(sum / (b - a)) : 0;
    }

    /// <summary>Frequency of a steady tone from its rising zero crossings.</summary>
    public double Frequency(double from, double to)
    {
        var (a, b) = Range(from, to);
        var first = -1;
        var last = -1;
        var count = 0;
        for (var i = a + 1; i < b; i++)
        {
            if (_mono[i - 1] < 0 && _mono[i] >= 0)
            {
                first = first < 0 ? i : first;
                last = i;
                count++;
            }
        }

        return count < 2 ? 0 : (count - 1) * (double)Rate / (last - first);
    }

    /// <summary>The start of the first and the end of the last 10 ms window louder than <paramref name="threshold"/>.</summary>
    public (double Start, double End)? LoudSpan(double threshold)
    {
        const double window = 0.01;
        double? start = null;
        var end = 0.0;
        for (var t = 0.0; t + window <= Seconds; t += window)
        {
            if (Rms(t, t + window) > threshold)
            {
                start ??= t;
                end = t + window;
            }
        }

        return start is null ? null : (start.Value, end);
    }

    private (int, int) Range(double from, double to) =>
        (Math.Clamp((int)(from * Rate), 0, _mono.Length), Math.Clamp((int)(to * Rate), 0, _mono.Length));
}
