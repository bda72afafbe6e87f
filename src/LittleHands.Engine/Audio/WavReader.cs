/*
 * Turns the bytes of a WAV file into an AudioClip, or throws an AssetLoadException that says what
 * is wrong. Read checks the RIFF header, then walks the chunks until it has one "fmt " and one
 * "data" chunk, in either order, skipping others. ReadFormat accepts only 16-bit PCM in mono or
 * stereo within the clip's frequency limits, which is what lets Read treat the data as plain
 * two-byte samples. Failures are built by Fail, so their messages share one form.
 */
using System.Buffers.Binary;
using LittleHands.Engine.Assets;

namespace LittleHands.Engine.Audio;

/// <summary>Reads RIFF WAVE files holding 16-bit PCM, the format all of the game's sounds are made in.</summary>
internal static class WavReader
{
    private const ushort FormatPcm = 0x0001;
    private const ushort FormatExtensible = 0xFFFE;
    private const int ChunkHeaderSize = 8;

    // The tail shared by the standard sub-format GUIDs (00000001-0000-0010-8000-00AA00389B71 is PCM).
    private static ReadOnlySpan<byte> GuidTail => [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    public static AudioClip Read(string name, ReadOnlySpan<byte> wav, string? path)
    {
        // The header takes 12 bytes: "RIFF", a four-byte size, then "WAVE". Checking the length
        // first keeps the slices below in range.
        if (wav.Length < 12)
        {
            throw Fail(path, $"is too short for a WAV file ({wav.Length} bytes)");
        }

        if (!wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw Fail(path, "is not a RIFF WAVE file");
        }

        (int Channels, int SampleRate)? format = null;
        var data = ReadOnlySpan<byte>.Empty;
        // Kept apart from data because a "data" chunk of zero bytes also leaves an empty span.
        // Such a file counts as having the chunk and fails later for having no samples.
        var hasData = false;

        // The RIFF size is not trusted: some writers leave it wrong. Each chunk's own size is.
        var offset = 12;
        // Stops as soon as both chunks are found, so whatever follows them is not read or checked.
        while (format is null || !hasData)
        {
            // One to seven bytes left over mean a cut header. None left means the file ended
            // cleanly without a needed chunk; offset may then be one past the end, when the last
            // chunk's pad byte is absent.
            if (wav.Length - offset < ChunkHeaderSize)
            {
                throw Fail(path, wav.Length > offset
                    ? "is truncated inside a chunk header"
                    : format is null ? "has no \"fmt \" chunk" : "has no \"data\" chunk");
            }

            var id = wav.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(offset + 4, 4));
            var body = offset + ChunkHeaderSize;
            // The header check above keeps body within the file, so the subtraction cannot go
            // negative. Comparing as unsigned before the cast means a huge size is refused here,
            // and one that passes fits in an int.
            if (size > (uint)(wav.Length - body))
            {
                throw Fail(path, $"is truncated: its \"{ChunkName(id)}\" chunk says {size} bytes but {wav.Length - body} remain");
            }

            var chunk = wav.Slice(body, (int)size);
            // The first "fmt " chunk wins; a later one is skipped like an unknown chunk.
            if (id.SequenceEqual("fmt "u8) && format is null)
            {
                format = ReadFormat(chunk, path);
            }
            else if (id.SequenceEqual("data"u8) && !hasData)
            {
                data = chunk;
                hasData = true;
            }

            // Chunks start on even offsets; a missing pad byte after the last chunk is forgiven.
            offset = body + (int)size + (int)(size & 1);
        }

        var f = format.Value;
        // Two bytes a sample, so a stereo frame takes 4: 10 data bytes give 2 frames and 4
        // samples, with 2 bytes left over.
        var frameBytes = f.Channels * 2;
        var frames = data.Length / frameBytes;
        if (frames == 0)
        {
            throw Fail(path, "has no samples");
        }

        // A partial frame at the end cannot be played; it is dropped.
        var samples = new short[frames * f.Channels];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2));
        }

        return new AudioClip(name, samples, f.SampleRate, f.Channels);
    }

    /// <summary>
    /// Returns just the two values the clip needs; the other fields are only checked.
    /// </summary>
    private static (int Channels, int SampleRate) ReadFormat(ReadOnlySpan<byte> chunk, string? path)
    {
        if (chunk.Length < 16)
        {
            throw Fail(path, $"has a \"fmt \" chunk of {chunk.Length} bytes, too short");
        }

        // Fields sit at fixed little-endian offsets. The four bytes at offset 8 are not read.
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);

        if (tag == FormatExtensible)
        {
            // cbSize, valid bits, channel mask, then the 16-byte sub-format GUID.
            if (chunk.Length < 40)
            {
                throw Fail(path, "has an extensible \"fmt \" chunk without its sub-format");
            }

            var subFormat = chunk.Slice(24, 16);
            if (!subFormat[2..].SequenceEqual(GuidTail))
            {
                throw Fail(path, "is not PCM (unknown extensible sub-format)");
            }

            // The sub-format's first two bytes replace the tag, so the PCM test below serves both
            // kinds of header.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(subFormat);
        }

        if (tag != FormatPcm)
        {
            throw Fail(path, $"is not PCM (format 0x{tag:X4}); only 16-bit PCM is played");
        }

        if (bits != 16)
        {
            throw Fail(path, $"has {bits}-bit samples; only 16-bit PCM is played");
        }

        if (channels is not (1 or 2))
        {
            throw Fail(path, $"has {channels} channels; only mono and stereo are played");
        }

        // Read steps through the data two bytes at a time with no gaps, so a frame must be exactly
        // 2 bytes in mono or 4 in stereo.
        if (blockAlign != channels * 2)
        {
            throw Fail(path, $"says {blockAlign} bytes per frame, but {channels} channels of 16 bits take {channels * 2}");
        }

        if (sampleRate is < AudioClip.MinFrequency or > AudioClip.MaxFrequency)
        {
            throw Fail(path, $"has a sample rate of {sampleRate} Hz; {AudioClip.MinFrequency} to {AudioClip.MaxFrequency} Hz are played");
        }

        return (channels, (int)sampleRate);
    }

    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            // A damaged file can have any bytes as its chunk id; those outside printable ASCII
            // become '?' to keep the message readable.
            chars[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        }

        return new string(chars);
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler can see that the path ends
    /// there.
    /// </summary>
    private static AssetLoadException Fail(string? path, string what) =>
        new(path, (path is null ? "The WAV data " : "The WAV file ") + what + ".");
}
