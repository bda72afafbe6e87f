/*
 * Carries one particle's state between frames as a value that ParticleEmitter copies out, advances
 * and writes back.
 */
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Effects;

/// <summary>One live particle, in world space.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    /// <summary>
    /// Degrees, turned into radians only for drawing.
    /// </summary>
    public float Rotation;
    public float AngularVelocity;
    public Color Color;
    public int SpriteIndex;
}
