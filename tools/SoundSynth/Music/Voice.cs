using LittleHands.SoundSynth.Instruments;

namespace LittleHands.SoundSynth.Music;

/// <summary>One instrument's part in a song, with its level in the mix and how much of it goes to the room.</summary>
internal sealed class Voice(string name, IInstrument instrument, double gain, double reverbSend)
{
    public string Name { get; } = name;

    public IInstrument Instrument { get; } = instrument;

    public double Gain { get; } = gain;

    public double ReverbSend { get; } = reverbSend;

    public List<NoteEvent> Events { get; } = [];

    public void Add(IEnumerable<NoteEvent> events) => Events.AddRange(events);
}
