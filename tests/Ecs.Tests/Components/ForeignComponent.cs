using LittleHands.Ecs;

namespace Ecs.Tests.Components;

/// <summary>A component class that belongs to no context.</summary>
public sealed class ForeignComponent : IComponent
{
    public int Value;
}
