/*
 * Names its context by string; listeners for its adding receive the float.
 */
using LittleHands.Ecs;

namespace Ecs.Tests.Components;

[Context("Game")]
[Unique]
[Event(EventTarget.Any, EventType.Added)]
public sealed class ProgressBarOpenComponent : IComponent
{
    public float Value;
}
