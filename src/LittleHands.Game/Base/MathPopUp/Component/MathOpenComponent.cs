using LittleHands.Ecs;

namespace Base.MathPopUp.Component;

/// <summary>Opens the parental gate; the action runs once the gate is passed.</summary>
[Game]
[Unique]
[Event(EventTarget.Any, EventType.Added)]
public sealed class MathOpenComponent : IComponent
{
    public Action Value = null!;
}
