/*
 * A flag without data; the Event attribute asks for notice of its addition.
 */
using LittleHands.Ecs;

namespace Services.Scene.Components;

[Game]
[Unique]
[Event(EventTarget.Any, EventType.Added)]
public sealed class LoadingScreenCloseComponent : IComponent;
