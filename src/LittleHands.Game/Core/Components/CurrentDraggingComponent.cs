/*
 * Dataless flag: its presence is the state, and removal raises an event.
 */
using LittleHands.Ecs;

namespace Components;

[Game]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class CurrentDraggingComponent : IComponent;
