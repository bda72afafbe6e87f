/*
 * A data-free flag whose listeners are told when it is removed.
 */
using LittleHands.Ecs;

namespace Ecs.Tests.Components;

[Game]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class CurrentDraggingComponent : IComponent;
