using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Animation;

/// <summary>A 2D value at a time; <see cref="Ease"/> shapes the way from this key to the next.</summary>
public readonly record struct Vector2Key(float Time, Vector2 Value, KeyEase Ease = KeyEase.Linear);
