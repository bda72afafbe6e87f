using LittleHands.Ecs;
using Microsoft.Xna.Framework;

namespace World.Parallax.Components;

[Game]
[Unique]
public sealed class ParallaxBreakComponent : IComponent
{
    /// <summary>
    /// Only X is read: braking starts while the primary layer's local x is strictly between X and X
    /// + 1.
    /// </summary>
    public Vector2 Value;
}
