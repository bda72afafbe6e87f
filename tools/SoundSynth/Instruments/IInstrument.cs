namespace LittleHands.SoundSynth.Instruments;

/// <summary>Something that plays one note: a pitch in Hz, how long the key is held, and how hard (0..1).</summary>
internal interface IInstrument
{
    float[] Play(double frequency, double seconds, double velocity);
}
