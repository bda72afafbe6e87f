using System.Buffers.Binary;
using LittleHands.Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>
/// Reads the file OpenAL's wave driver wrote. A device still open at exit leaves the RIFF and data
/// sizes at their streaming placeholder; they are set from the file's length before reading.
/// </summary>
internal static class CapturedWave
{
    private const uint Streaming = 0xFFFFFFFF;

    public static AudioClip Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length >= 12 && BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)) == Streaming)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        }

        for (var offset = 12; offset + 8 <= bytes.Length;)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(offset + 4));
            if (bytes.AsSpan(offset, 4).SequenceEqual("data"u8))
            {
                if (size == Streaming)
                {
                    BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(offset + 4), (uint)(bytes.Length - offset - 8));
                }

                break;
            }

            offset += 8 + (int)size + (int)(size & 1);
        }

        return AudioClip.FromWav("Captured", bytes, path);
    }
}
