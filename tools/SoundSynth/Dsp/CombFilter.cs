namespace LittleHands.SoundSynth.Dsp;

/// <summary>Feedback comb with a damped loop, one of the reverb's parallel echoes.</summary>
internal sealed class CombFilter(int delay, double feedback, double damping)
{
    private readonly float[] _buffer = new float[delay];
    private int _index;
    private double _store;

    public float Process(float input)
    {
        var output = _buffer[_index];
        _store = output * (1 - damping) + _store * damping;
        _buffer[_index] = (float)(input + _store * feedback);
        if (++_index == _buffer.Length)
            _index = 0;
        return output;
    }
}
