/*
 * Reads a captured wave file into mono samples and measures how loud a span of it is. Read walks
 * the file's chunks for the format and the start of the data, then averages the channels. Rms and
 * LoudestRms work on that one array, turning seconds into indexes with the sample rate.
 */
namespace Desktop.Tests;

/// <summary>
/// A 16-bit PCM file as the wave driver leaves it: its size fields may still hold placeholders,
/// because the game never closes the device, so the data runs to the end of the file.
/// </summary>
public sealed class CapturedWave
{
    private readonly float[] _mono;

    private CapturedWave(float[] mono, int sampleRate)
    {
        _mono = mono;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public double Seconds => _mono.Length / (double)SampleRate;

    public static CapturedWave Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int channels = 0, rate = 0, bits = 0, dataStart = -1;
        // The first chunk follows the 12-byte RIFF header, and eight bytes must remain for a
        // chunk's id and size.
        for (var pos = 12; pos + 8 <= bytes.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BitConverter.ToInt32(bytes, pos + 4);
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, pos + 10);
                rate = BitConverter.ToInt32(bytes, pos + 12);
                bits = BitConverter.ToInt16(bytes, pos + 22);
            }
            else if (id == "data")
            {
                dataStart = pos + 8;
                break;
            }

            // Chunks are padded to an even length: a size of 17 moves on by 8 + 17 + 1 = 26 bytes.
            pos += 8 + size + (size & 1);
        }

        if (dataStart < 0 || bits != 16 || channels < 1)
        {
            throw new InvalidDataException($"{path} is not the 16-bit capture we asked for (bits {bits}, channels {channels}).");
        }

        // Whole division drops a frame cut off at the end: 10 bytes of stereo make 2 frames.
        var frames = (bytes.Length - dataStart) / (2 * channels);
        var mono = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                sum += BitConverter.ToInt16(bytes, dataStart + (f * channels + c) * 2) / 32768f;
            }

            mono[f] = sum / channels;
        }

        return new CapturedWave(mono, rate);
    }

    public double Rms(double fromSeconds, double toSeconds)
    {
        // The clamps keep the span inside the recording and in order; a span wholly past the end
        // is empty and measures 0.
        var from = Math.Clamp((int)(fromSeconds * SampleRate), 0, _mono.Length);
        var to = Math.Clamp((int)(toSeconds * SampleRate), from, _mono.Length);
        if (to == from)
        {
            return 0;
        }

        double sum = 0;
        for (var i = from; i < to; i++)
        {
            sum += _mono[i] * (double)_mono[i];
        }

        return Math.Sqrt(sum / (to - from));
    }

    public double LoudestRms(double fromSeconds, double toSeconds, double window)
    {
        var loudest = 0.0;
        // Windows overlap by half, so a short burst across one window's edge falls further inside
        // the next. The window must be above zero, or t would not advance.
        for (var t = fromSeconds; t + window <= toSeconds; t += window / 2)
        {
            loudest = Math.Max(loudest, Rms(t, t + window));
        }

        return loudest;
    }
}
