/*
 * Carries a swipe's direction as a unique component whose addition raises an event for listeners.
 */
using LittleHands.Ecs;

namespace UserInterface.UserInput.Components;

[Game]
[Unique]
[Event(EventTarget.Any, EventType.Added)]
public sealed class SwipeComponent : IComponent
{
    public bool IsLeft;
}
