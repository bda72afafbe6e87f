using LittleHands.Ecs;

namespace Stage.Components;

/// <summary>Asks for the scene's releasable entities to be stripped.</summary>
[Game]
[Unique]
public sealed class StartCleanupComponent : IComponent;
