using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Effects;

/// <summary>A straight-alpha colour at a point 0..1 of a gradient.</summary>
public readonly record struct ColorKey(float Time, Color Color);
