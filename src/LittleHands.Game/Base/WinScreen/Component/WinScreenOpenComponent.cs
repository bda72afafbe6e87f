using LittleHands.Ecs;

namespace Base.WinScreen.Component;

/// <summary>Opens the win screen: true pauses the game, false ends it.</summary>
[Game]
[Unique]
[Event(EventTarget.Any, EventType.Added)]
public sealed class WinScreenOpenComponent : IComponent
{
    public bool Value;
}
