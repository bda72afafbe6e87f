using LittleHands.Ecs;

namespace Stage.Components;

/// <summary>Whether the entity's object is shown.</summary>
[Game]
public sealed class ActivityComponent : IComponent
{
    public bool Value;
}
