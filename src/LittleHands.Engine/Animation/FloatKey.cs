namespace LittleHands.Engine.Animation;

/// <summary>A value at a time; <see cref="Ease"/> shapes the way from this key to the next.</summary>
public readonly record struct FloatKey(float Time, float Value, KeyEase Ease = KeyEase.Linear);
