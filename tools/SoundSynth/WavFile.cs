/*
 * Converts between samples in memory and WAV bytes. ToBytes writes a fixed 44-byte header followed
 * by the samples, while Read walks the chunks of a file, remembers the format and returns at the
 * first data chunk. Malformed or unsupported input that its checks catch is reported as a
 * SoundSynthException naming the path.
 */
using System.Text;

namespace LittleHands.SoundSynth;

/// <summary>Mono 16-bit PCM WAV, the one format the game reads.</summary>
internal sealed record WavFile(int SampleRate, int Channels, int BitsPerSample, short[] Samples)
{
    public byte[] ToBytes()
    {
        var dataBytes = Samples.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using (var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
            // The RIFF size leaves out its own 8-byte start, hence 44 - 8 = 36 plus the data.
            writer.Write(36 + dataBytes);
            writer.Write("WAVE"u8);
            writer.Write("fmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)Channels);
            writer.Write(SampleRate);
            // Bytes per second: 22050 Hz mono at 16 bits gives 44100, and the next field, bytes
            // per frame, gives 2.
            writer.Write(SampleRate * Channels * BitsPerSample / 8);
            writer.Write((short)(Channels * BitsPerSample / 8));
            writer.Write((short)BitsPerSample);
            writer.Write("data"u8);
            writer.Write(dataBytes);
            foreach (var sample in Samples)
                writer.Write(sample);
        }

        return stream.ToArray();
    }

    public static WavFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
            throw new SoundSynthException($"{path}: not a RIFF/WAVE file");
        int? rate = null, channels = null, bits = null, format = null;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = Encoding.ASCII.GetString(bytes, at, 4);
            var size = BitConverter.ToInt32(bytes, at + 4);
            var body = at + 8;
            if (size < 0 || body + size > bytes.Length)
                throw new SoundSynthException($"{path}: chunk \"{id}\" runs past the end of the file");
            if (id == "fmt ")
            {
                format = BitConverter.ToInt16(bytes, body);
                channels = BitConverter.ToInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                // The format values are still null if "data" comes before "fmt ", so that order is
                // rejected here too.
                if (format != 1 || bits != 16 || rate is null || channels is null)
                    throw new SoundSynthException($"{path}: only 16-bit PCM is supported (format {format}, {bits} bits)");
                // An odd last byte is dropped. With several channels the samples stay interleaved,
                // as no channel count is refused here.
                var samples = new short[size / 2];
                Buffer.BlockCopy(bytes, body, samples, 0, samples.Length * 2);
                return new WavFile(rate.Value, channels.Value, bits.Value, samples);
            }

            // Chunks are padded to an even length that their size field omits: a size of 5 moves 6
            // bytes past the body's start.
            at = body + size + (size & 1);
        }

        throw new SoundSynthException($"{path}: no data chunk");
    }

    /// <summary>
    /// Dividing by 32768 maps the lowest short to exactly -1. Mastering multiplies by 32767, so a
    /// full-scale 1.0 comes back as about 0.99997.
    /// </summary>
    public float[] ToFloats() => Samples.Select(s => s / 32768f).ToArray();
}
