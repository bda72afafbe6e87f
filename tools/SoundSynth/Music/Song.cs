using LittleHands.SoundSynth.Instruments;

namespace LittleHands.SoundSynth.Music;

/// <summary>A looping piece: tempo, metre, length in bars, and its parts.</summary>
internal sealed class Song(double beatsPerMinute, int beatsPerBar, int bars, double reverbSize = 0.6)
{
    public double BeatsPerMinute { get; } = beatsPerMinute;

    public int BeatsPerBar { get; } = beatsPerBar;

    public int Bars { get; } = bars;

    public double ReverbSize { get; } = reverbSize;

    public int LoopBeats => BeatsPerBar * Bars;

    /// <summary>Whole samples per beat, so every bar line falls on a sample and the loop length is exact.</summary>
    public int SamplesPerBeat => (int)Math.Round(Synth.SampleRate * 60 / BeatsPerMinute);

    public int LoopSamples => LoopBeats * SamplesPerBeat;

    public double SecondsPerBeat => SamplesPerBeat / (double)Synth.SampleRate;

    public List<Voice> Voices { get; } = [];

    public Voice AddVoice(string name, IInstrument instrument, double gain, double reverbSend)
    {
        var voice = new Voice(name, instrument, gain, reverbSend);
        Voices.Add(voice);
        return voice;
    }
}
