namespace LittleHands.Engine.Animation;

/// <summary>A state and the pose it holds: a clip (looping or played once), or none for the setup pose.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Motion);
