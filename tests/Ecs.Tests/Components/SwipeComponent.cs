/*
 * With no event type given, listeners hear of its adding, with isLeft.
 */
using LittleHands.Ecs;

namespace Ecs.Tests.Components;

[Game]
[Unique]
[Event(EventTarget.Any)]
public sealed class SwipeComponent : IComponent
{
    public bool IsLeft;
}
