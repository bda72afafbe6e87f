/*
 * Builds WAV files in memory for the reader tests. Chunk wraps a body in an id and a size, Fmt,
 * FmtExtensible and Data make the bodies, and Riff joins the chunks under the file header. Pcm
 * does it all for a plain 16-bit file. Defaults give consistent headers, and the optional
 * arguments override single fields to make a file wrong in one known way.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>Builds WAV files chunk by chunk, right or deliberately wrong.</summary>
internal static class WavBytes
{
    public static byte[] Pcm(short[] samples, int channels = 1, int rate = 44100) =>
        Riff(Chunk("fmt ", Fmt(channels: channels, rate: rate)), Chunk("data", Data(samples)));

    /// <summary>RIFF/WAVE around the chunks, with a correct RIFF size unless one is given.</summary>
    public static byte[] Riff(params byte[][] chunks) => Riff(null, "WAVE", chunks);

    public static byte[] Riff(uint? riffSize, string form, params byte[][] chunks)
    {
        // Chunks are joined in the order given and not checked, so a test can leave out, repeat or
        // reorder them.
        var body = chunks.SelectMany(c => c).ToArray();
        var bytes = new byte[12 + body.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(bytes, 0);
        // The RIFF size leaves out its own 8 byte header but counts the 4 byte form, hence 4 plus
        // the chunks.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), riffSize ?? (uint)(4 + body.Length));
        Encoding.ASCII.GetBytes(form).CopyTo(bytes, 8);
        body.CopyTo(bytes, 12);
        return bytes;
    }

    /// <summary>A chunk with its header; odd bodies get their pad byte unless <paramref name="pad"/> is false.</summary>
    public static byte[] Chunk(string id, byte[] body, bool pad = true, uint? declaredSize = null)
    {
        // The pad byte keeps the next chunk on an even offset and is not counted in the declared
        // size: a 3 byte body declares 3 and takes 12 bytes with its header.
        var padded = pad && body.Length % 2 == 1;
        var bytes = new byte[8 + body.Length + (padded ? 1 : 0)];
        Encoding.ASCII.GetBytes(id).CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), declaredSize ?? (uint)body.Length);
        body.CopyTo(bytes, 8);
        return bytes;
    }

    public static byte[] Fmt(ushort tag = 1, int channels = 1, int rate = 44100, int bits = 16, int? blockAlign = null, int length = 16)
    {
        // Fields are written into at least 16 bytes and cut afterwards, so length 14 drops the
        // bits per sample, while 18 adds a zero extension size.
        var bytes = new byte[Math.Max(length, 16)];
        var span = bytes.AsSpan();
        // Bytes per frame, for example 2 channels * 16 / 8 = 4; the byte rate below follows from
        // it, even when it is overridden.
        var align = blockAlign ?? channels * bits / 8;
        Write16(span, 0, tag);
        Write16(span, 2, channels);
        Write32(span, 4, rate);
        Write32(span, 8, rate * align);
        Write16(span, 12, align);
        Write16(span, 14, bits);
        return bytes[..length];
    }

    /// <summary>WAVE_FORMAT_EXTENSIBLE with the standard GUID of <paramref name="subFormat"/> (1 PCM, 3 float).</summary>
    public static byte[] FmtExtensible(ushort subFormat, int channels, int rate, int bits = 16)
    {
        var bytes = new byte[40];
        Fmt(0xFFFE, channels, rate, bits).CopyTo(bytes, 0);
        var span = bytes.AsSpan();
        // The extension size counts what follows it: 2 bytes of valid bits, 4 of channel mask and
        // 16 of GUID.
        Write16(span, 16, 22);
        Write16(span, 18, bits);
        Write32(span, 20, channels == 1 ? 0x4 : 0x3);
        Write16(span, 24, subFormat);
        byte[] tail = [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];
        tail.CopyTo(bytes, 26);
        return bytes;
    }

    public static byte[] Data(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        }

        return bytes;
    }

    private static void Write16(Span<byte> span, int at, int value) => BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)value);

    private static void Write32(Span<byte> span, int at, int value) => BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);
}
