/*
 * Carries a callback without parameters or result as data on a Game entity.
 */
using LittleHands.Ecs;

namespace Stage.Components;

[Game]
public sealed class ActionComponent : IComponent
{
    public Action Value = null!;
}
