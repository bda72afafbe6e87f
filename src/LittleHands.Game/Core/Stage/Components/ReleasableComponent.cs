using LittleHands.Ecs;

namespace Stage.Components;

/// <summary>The entity belongs to its scene and goes when the scene is cleaned up.</summary>
[Game]
public sealed class ReleasableComponent : IComponent;
