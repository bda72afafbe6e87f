using LittleHands.Ecs;
using Microsoft.Xna.Framework;

namespace World.Parallax.Components;

/// <summary>The primary layer's movement per physics step; for the other layers, the share of it they follow.</summary>
[Game]
public sealed class ParallaxComponent : IComponent
{
    public Vector2 Value;
}
