using LittleHands.Ecs;

namespace World.GroundMove.Components;

[Game]
[Unique]
public sealed class GroundMoveSpeed : IComponent
{
    /// <summary>
    /// Added to local x once per physics step, not scaled by time; negative slides left.
    /// </summary>
    public float Value;
}
