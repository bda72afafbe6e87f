namespace LittleHands.Engine.Animation;

/// <summary>Carries one reading mistake up to the loader, which adds the file's name.</summary>
internal sealed class ClipFormatProblem(string message) : Exception(message);
