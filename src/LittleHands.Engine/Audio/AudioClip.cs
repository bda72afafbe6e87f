using LittleHands.Engine.Assets;

namespace LittleHands.Engine.Audio;

/// <summary>
/// A sound held in memory as 16-bit PCM: mono, or stereo with the channels interleaved (left first).
/// Clips never change after they are made, so any number of sources can play one at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The lowest and highest sample rates the sound device accepts.</summary>
    public const int MinFrequency = 8000;

    public const int MaxFrequency = 48000;

    private readonly short[] _samples;

    public AudioClip(string name, short[] samples, int frequency, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }

        if (frequency is < MinFrequency or > MaxFrequency)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"A clip's sample rate is {MinFrequency} to {MaxFrequency} Hz.");
        }

        if (samples.Length == 0 || samples.Length % channels != 0)
        {
            throw new ArgumentException($"A {channels}-channel clip needs a whole, non-zero number of frames; got {samples.Length} samples.", nameof(samples));
        }

        Name = name;
        _samples = samples;
        Frequency = frequency;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Samples per second of each channel.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    public float LengthSeconds => (float)LengthSecondsPrecise;

    /// <summary>Interleaved samples, left first for stereo.</summary>
    public ReadOnlySpan<short> Samples => _samples;

    internal double LengthSecondsPrecise => FrameCount / (double)Frequency;

    /// <summary>Reads a 16-bit PCM WAV file's bytes.</summary>
    /// <param name="path">Names the file in error messages; null for data from memory.</param>
    /// <exception cref="AssetLoadException">The bytes are not a complete 16-bit PCM WAV this engine can play.</exception>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav, string? path = null) => WavReader.Read(name, wav, path);
}
