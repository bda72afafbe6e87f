/*
 * A plain float for any number of entities, without events.
 */
using LittleHands.Ecs;

namespace Ecs.Tests.Components;

[Game]
public sealed class WheelComponent : IComponent
{
    public float Value;
}
