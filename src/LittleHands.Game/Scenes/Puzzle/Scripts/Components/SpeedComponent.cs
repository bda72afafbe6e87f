/*
 * Carries one float speed per entity and declares no event.
 */
using LittleHands.Ecs;

namespace Scenes.Puzzle.Scripts.Components;

[Game]
public sealed class SpeedComponent : IComponent
{
    public float Value;
}
