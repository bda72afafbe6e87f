/*
 * Carries the float that MoveSystem sums for each changed entity.
 */
using LittleHands.Ecs;

namespace Ecs.Bench;

[Game]
[Event(EventTarget.Any)]
public sealed class MoveComponent : IComponent
{
    public float Value;
}
