/*
 * Links an entity to its physics body; Value is null until assigned.
 */
using LittleHands.Ecs;
using LittleHands.Engine.Physics;

namespace Components;

[Game]
public sealed class Rigidbody2DComponent : IComponent
{
    public Rigidbody2D Value = null!;
}
