using LittleHands.Ecs;

namespace World.Parallax.Components;

/// <summary>The layer that leads; the others follow its movement.</summary>
[Game]
[Unique]
public sealed class PrimaryParallaxComponent : IComponent;
