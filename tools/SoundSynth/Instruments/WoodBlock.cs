namespace LittleHands.SoundSynth.Instruments;

/// <summary>Hollow wooden tock: the clickety-clack of the toy train and soft button knocks.</summary>
internal sealed class WoodBlock(double tau = 0.035) : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity)
    {
        Partial[] partials = [new(1, 1, tau), new(2.72, 0.3, tau * 0.5), new(4.1, 0.1, tau * 0.25)];
        return Additive.Strike(frequency, velocity, partials, 0.0008);
    }
}
