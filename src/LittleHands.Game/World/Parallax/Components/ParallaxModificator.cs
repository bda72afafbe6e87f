using LittleHands.Ecs;

namespace World.Parallax.Components;

[Game]
[Unique]
public sealed class ParallaxModificator : IComponent
{
    /// <summary>
    /// Multiplies the layers' steps; ramps up to its target and back down, and below 0 counts as 0.
    /// </summary>
    public float Value;
}
