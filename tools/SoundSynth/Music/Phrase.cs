using System.Globalization;

namespace LittleHands.SoundSynth.Music;

/// <summary>
/// Reads a melody written as "E5:0.5 G5:0.5 C6:1 r:1 | ...": pitch and length in beats, "r" for a rest,
/// "C5+E5:2" for notes struck together, a trailing "!" for an accent and "?" for a soft note. Bar lines are only for the eye.
/// </summary>
internal static class Phrase
{
    public static List<NoteEvent> Parse(string text, double startBeat = 0, double velocity = 0.8)
    {
        var events = new List<NoteEvent>();
        var beat = startBeat;
        foreach (var token in text.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            if (colon < 0)
                throw new SoundSynthException($"\"{token}\" has no length (write it as E5:1)");
            var lengthText = token[(colon + 1)..];
            var noteVelocity = velocity;
            if (lengthText.EndsWith('!'))
                (noteVelocity, lengthText) = (Math.Min(1, velocity * 1.2), lengthText[..^1]);
            else if (lengthText.EndsWith('?'))
                (noteVelocity, lengthText) = (velocity * 0.65, lengthText[..^1]);
            var length = double.Parse(lengthText, CultureInfo.InvariantCulture);
            var notes = token[..colon];
            if (notes != "r")
            {
                foreach (var note in notes.Split('+'))
                    events.Add(new NoteEvent(beat, length, Pitch.Midi(note), noteVelocity));
            }

            beat += length;
        }

        return events;
    }

    public static double LengthInBeats(string text) =>
        text.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries)
            .Sum(token => double.Parse(token[(token.IndexOf(':') + 1)..].TrimEnd('!', '?'), CultureInfo.InvariantCulture));
}
