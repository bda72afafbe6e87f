namespace LittleHands.SoundSynth;

/// <summary>A failure the tool reports in one line and exits on (bad command line, unreadable file).</summary>
internal sealed class SoundSynthException(string message) : Exception(message);
