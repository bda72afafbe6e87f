using LittleHands.SoundSynth.Dsp;

namespace LittleHands.SoundSynth.Music;

/// <summary>
/// Renders a song as one seamless cycle: every note is laid around the loop, so the ring of the last bar's notes
/// sounds under the first bar; the room is run over the loop twice and its second pass kept, so its tail wraps too.
/// </summary>
internal static class LoopRenderer
{
    public static float[] Render(Song song)
    {
        var n = song.LoopSamples;
        var dry = new float[n];
        var send = new float[n];
        foreach (var voice in song.Voices)
        {
            var part = new float[n];
            foreach (var note in voice.Events)
            {
                var sound = voice.Instrument.Play(Pitch.Frequency(note.Midi), note.Length * song.SecondsPerBeat, note.Velocity);
                var start = (int)Math.Round(note.Beat * song.SamplesPerBeat);
                Signal.MixWrapped(part, sound, start);
            }

            Signal.Mix(dry, part, 0, voice.Gain);
            Signal.Mix(send, part, 0, voice.Gain * voice.ReverbSend);
        }

        var wet = Signal.ProcessLoop(send, input => new Reverb(song.ReverbSize, 0.45).Process(input), warmUpCycles: 1);
        var mix = Signal.Sum(n, dry, wet);
        return Signal.ProcessLoop(mix, input => Biquad.HighPass(28).Process(input), warmUpCycles: 1);
    }
}
