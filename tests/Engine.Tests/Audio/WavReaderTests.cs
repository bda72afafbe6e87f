/*
 * Feeds AudioClip.FromWav with files from WavBytes. Good files must give the exact samples,
 * channels and rate; bad ones must throw AssetLoadException with a message that starts with the
 * path and contains the reason. A last test cuts and garbles one valid file to show that damage
 * surfaces as no other exception type. A new rule in the reader needs a row in one of the two
 * tables.
 */
using LittleHands.Engine.Assets;
using LittleHands.Engine.Audio;
using static Engine.Tests.Audio.WavBytes;

namespace Engine.Tests.Audio;

public sealed class WavReaderTests
{
    /// <summary>
    /// Both signs and both ends of the 16-bit range, so a slip in byte order, sign or scaling
    /// changes at least one value. Four samples are also two whole stereo frames.
    /// </summary>
    private static readonly short[] Four = [1, -2, short.MaxValue, short.MinValue];

    /// <summary>
    /// Each row is a label, the file, and the channels, rate and samples expected. The unusual
    /// files show what the reader tolerates: chunks in either order, unknown chunks, a wrong RIFF
    /// size and trailing bytes. In the partial frame row the data is 8 + 3 = 11 bytes, which at 4
    /// bytes per stereo frame is two frames, with the last 3 bytes dropped.
    /// </summary>
    public static TheoryData<string, byte[], int, int, short[]> GoodFiles => new()
    {
        { "mono 44.1 kHz", Pcm(Four), 1, 44100, Four },
        { "stereo 22.05 kHz", Pcm(Four, channels: 2, rate: 22050), 2, 22050, Four },
        { "extensible PCM", Riff(Chunk("fmt ", FmtExtensible(1, 2, 48000)), Chunk("data", Data(Four))), 2, 48000, Four },
        {
            "odd-sized LIST before fmt, fact between",
            Riff(Chunk("LIST", [1, 2, 3]), Chunk("fmt ", Fmt()), Chunk("fact", [4, 0, 0, 0]), Chunk("data", Data(Four))),
            1, 44100, Four
        },
        { "data before fmt", Riff(Chunk("data", Data(Four)), Chunk("fmt ", Fmt(rate: 8000))), 1, 8000, Four },
        { "fmt with cbSize", Riff(Chunk("fmt ", Fmt(length: 18)), Chunk("data", Data(Four))), 1, 44100, Four },
        { "wrong RIFF size", Riff(7, "WAVE", Chunk("fmt ", Fmt()), Chunk("data", Data(Four))), 1, 44100, Four },
        { "junk after data", [.. Pcm(Four), 0x4A, 0x55, 0x4E], 1, 44100, Four },
        { "partial last frame, no pad byte", Riff(Chunk("fmt ", Fmt(channels: 2)), Chunk("data", [.. Data(Four), 9, 9, 9], pad: false)), 2, 44100, Four },
        { "only the first data chunk", Riff(Chunk("fmt ", Fmt()), Chunk("data", Data(Four)), Chunk("data", Data(7, 7))), 1, 44100, Four },
    };

    /// <summary>
    /// Each row is a label, the file and a part of the expected message. Cutting 3 bytes off the 52
    /// byte file leaves 5 of the 8 data bytes declared. Cutting 20 off the 36 byte one leaves 4
    /// after the RIFF header, a chunk id with no size. Half a stereo frame is one 2 byte sample
    /// where a frame takes 4, so no whole frame is left.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "too short" },
        { "RIFF header only", "RIFF"u8.ToArray(), "too short" },
        { "not RIFF", [.. "RIFX"u8, 4, 0, 0, 0, .. "WAVE"u8], "not a RIFF WAVE" },
        { "RIFF but not WAVE", Riff(null, "AVI ", Chunk("fmt ", Fmt()), Chunk("data", Data(Four))), "not a RIFF WAVE" },
        { "no fmt", Riff(Chunk("data", Data(Four))), "no \"fmt \" chunk" },
        { "no data", Riff(Chunk("fmt ", Fmt()), Chunk("LIST", [0, 0])), "no \"data\" chunk" },
        { "data cut short", Pcm(Four)[..^3], "truncated" },
        { "chunk header cut short", Riff(Chunk("fmt ", Fmt()))[..^20], "truncated" },
        { "float samples", Riff(Chunk("fmt ", Fmt(tag: 3, bits: 32)), Chunk("data", Data(Four))), "not PCM (format 0x0003)" },
        { "mu-law", Riff(Chunk("fmt ", Fmt(tag: 7, bits: 8)), Chunk("data", Data(Four))), "not PCM (format 0x0007)" },
        { "extensible float", Riff(Chunk("fmt ", FmtExtensible(3, 2, 48000, 32)), Chunk("data", Data(Four))), "not PCM" },
        { "extensible without sub-format", Riff(Chunk("fmt ", Fmt(tag: 0xFFFE, length: 18)), Chunk("data", Data(Four))), "sub-format" },
        { "8-bit", Riff(Chunk("fmt ", Fmt(bits: 8)), Chunk("data", Data(Four))), "8-bit" },
        { "24-bit", Riff(Chunk("fmt ", Fmt(bits: 24)), Chunk("data", Data(Four))), "24-bit" },
        { "six channels", Riff(Chunk("fmt ", Fmt(channels: 6)), Chunk("data", Data(Four))), "6 channels" },
        { "no channels", Riff(Chunk("fmt ", Fmt(channels: 0, blockAlign: 2)), Chunk("data", Data(Four))), "0 channels" },
        { "block align disagrees", Riff(Chunk("fmt ", Fmt(channels: 2, blockAlign: 2)), Chunk("data", Data(Four))), "bytes per frame" },
        { "96 kHz", Pcm(Four, rate: 96000), "96000 Hz" },
        { "0 Hz", Pcm(Four, rate: 0), "0 Hz" },
        { "short fmt", Riff(Chunk("fmt ", Fmt(length: 14)), Chunk("data", Data(Four))), "too short" },
        { "no samples", Riff(Chunk("fmt ", Fmt()), Chunk("data", [])), "no samples" },
        { "half a stereo frame", Riff(Chunk("fmt ", Fmt(channels: 2)), Chunk("data", Data(5))), "no samples" },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Reads_good_files(string description, byte[] wav, int channels, int rate, short[] samples)
    {
        var clip = AudioClip.FromWav("Star", wav);

        Assert.Equal("Star", clip.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(samples, clip.Samples.ToArray());
        // Length counts frames, not samples: four stereo samples at 22050 Hz last 2 / 22050
        // seconds.
        Assert.Equal(samples.Length / channels / (float)rate, clip.LengthSeconds, 6);
        // The label only tells the cases apart in the test output; this line makes use of the
        // parameter.
        Assert.NotNull(description);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Rejects_bad_files_saying_what_is_wrong(string description, byte[] wav, string reason)
    {
        var e = Assert.Throws<AssetLoadException>(() => AudioClip.FromWav("Star", wav, "Sources/Audio/Star.wav"));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.StartsWith("Sources/Audio/Star.wav: ", e.Message, StringComparison.Ordinal);
        Assert.NotNull(description);
    }

    [Fact]
    public void A_file_cut_anywhere_or_with_bytes_garbled_fails_only_with_a_load_error()
    {
        // The largest value is 63 * 500 = 31500, which still fits a short.
        var samples = Enumerable.Range(0, 64).Select(i => (short)(i * 500)).ToArray();
        var wav = Riff(Chunk("LIST", [1, 2, 3, 4, 5]), Chunk("fmt ", Fmt(channels: 2)), Chunk("data", Data(samples)));

        // The data chunk comes last, so each shorter prefix lacks a chunk or ends inside one, and
        // none of the lengths may load.
        for (var length = 0; length < wav.Length; length++)
        {
            Assert.Throws<AssetLoadException>(() => AudioClip.FromWav("Cut", wav.AsSpan(0, length)));
        }

        // A fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (var i = 0; i < 3000; i++)
        {
            // A fresh copy each round keeps the damage to at most three bytes.
            var garbled = (byte[])wav.Clone();
            for (var k = 0; k < 3; k++)
            {
                garbled[random.Next(garbled.Length)] = (byte)random.Next(256);
            }

            // Loading may succeed, since a changed sample byte still leaves a valid file. An
            // AssetLoadException is accepted too, and any other exception escapes and fails the
            // test.
            try
            {
                AudioClip.FromWav("Garbled", garbled);
            }
            catch (AssetLoadException)
            {
            }
        }
    }
}
