namespace LittleHands.SoundSynth.Dsp;

/// <summary>Amplitude envelopes, as gain curves of a given length.</summary>
internal static class Env
{
    /// <summary>A struck sound: a short smooth attack, then an exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static double Strike(double t, double attack, double tau) =>
        t < 0 ? 0 : t < attack ? Signal.RaisedCosine(t / attack) : Math.Exp(-(t - attack) / tau);

    /// <summary>Attack, decay to sustain while held for <paramref name="hold"/> seconds, then a smooth release.</summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double hold, double release)
    {
        if (t < 0)
            return 0;
        double level;
        if (t < attack)
            level = Signal.RaisedCosine(t / attack);
        else
            level = sustain + (1 - sustain) * Math.Exp(-(t - attack) / Math.Max(decay, 1e-4));
        if (t <= hold)
            return level;
        var held = Adsr(hold, attack, decay, sustain, double.MaxValue, release);
        return held * (1 - Signal.RaisedCosine((t - hold) / release));
    }

    /// <summary>Softly brings the last <paramref name="seconds"/> of a struck note to silence, so a cut tail never clicks.</summary>
    public static void EndSoftly(float[] note, double seconds) => Signal.FadeOut(note, Synth.Samples(seconds));
}
