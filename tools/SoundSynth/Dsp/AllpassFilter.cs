namespace LittleHands.SoundSynth.Dsp;

/// <summary>Schroeder all-pass that smears the reverb's echoes into a smooth tail.</summary>
internal sealed class AllpassFilter(int delay, double gain = 0.5)
{
    private readonly float[] _buffer = new float[delay];
    private int _index;

    public float Process(float input)
    {
        var buffered = _buffer[_index];
        var output = -input + buffered;
        _buffer[_index] = (float)(input + buffered * gain);
        if (++_index == _buffer.Length)
            _index = 0;
        return output;
    }
}
