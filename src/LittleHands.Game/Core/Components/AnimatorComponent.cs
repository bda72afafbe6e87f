/*
 * Gives an entity its Animator; Value starts null despite its non-nullable type.
 */
using LittleHands.Ecs;
using LittleHands.Engine.Animation;

namespace Components;

[Game]
public sealed class AnimatorComponent : IComponent
{
    public Animator Value = null!;
}
