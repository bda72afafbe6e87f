namespace LittleHands.SoundSynth.Dsp;

/// <summary>Seeded noise source (SplitMix64), so every render of a clip is bit for bit the same.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong NextUInt64()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextSigned() => NextDouble() * 2.0 - 1.0;

    public double Range(double min, double max) => min + (max - min) * NextDouble();

    public int Next(int maxExclusive) => (int)(NextDouble() * maxExclusive);

    /// <summary>A new generator whose stream does not overlap this one's in practice.</summary>
    public Rng Fork() => new(NextUInt64());

    public float[] WhiteNoise(int length)
    {
        var noise = new float[length];
        for (var i = 0; i < length; i++)
            noise[i] = (float)NextSigned();
        return noise;
    }
}
