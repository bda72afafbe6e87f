namespace LittleHands.SoundSynth.Dsp;

/// <summary>A small room: parallel damped combs into series all-passes (the classic Schroeder layout). Returns the wet signal only.</summary>
internal sealed class Reverb
{
    private static readonly int[] CombDelays = [558, 594, 638, 678, 711, 745];
    private static readonly int[] AllpassDelays = [278, 220, 170];

    private readonly CombFilter[] _combs;
    private readonly AllpassFilter[] _allpasses;
    private readonly Biquad _tone;

    /// <param name="size">0..1: how long the tail rings.</param>
    /// <param name="damping">0..1: how quickly the highs die away.</param>
    public Reverb(double size = 0.6, double damping = 0.4)
    {
        var feedback = 0.7 + 0.28 * size;
        _combs = CombDelays.Select(d => new CombFilter(d, feedback, damping)).ToArray();
        _allpasses = AllpassDelays.Select(d => new AllpassFilter(d)).ToArray();
        _tone = Biquad.LowPass(5000);
    }

    public float[] Process(float[] input)
    {
        var output = new float[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            var x = input[i] * 0.12f;
            var sum = 0f;
            foreach (var comb in _combs)
                sum += comb.Process(x);
            foreach (var allpass in _allpasses)
                sum = allpass.Process(sum);
            output[i] = _tone.Process(sum);
        }

        return output;
    }
}
