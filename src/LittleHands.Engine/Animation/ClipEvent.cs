namespace LittleHands.Engine.Animation;

/// <summary>A named moment of a clip, with an optional text such as the name of a sound to play.</summary>
public sealed record ClipEvent(float Time, string Name, string? Value = null);
