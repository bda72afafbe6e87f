using LittleHands.Ecs;

namespace Game.Tests.Model;

/// <summary>A component class that no context declares.</summary>
public sealed class ForeignComponent : IComponent
{
    public int Value;
}
