/*
 * An int held once per context; removal listeners receive the entity alone.
 */
using LittleHands.Ecs;

namespace Ecs.Tests.Components;

[Game]
[Unique]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class LockDragComponent : IComponent
{
    public int Value;
}
