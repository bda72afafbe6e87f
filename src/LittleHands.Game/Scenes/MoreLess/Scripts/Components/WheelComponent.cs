using LittleHands.Ecs;

namespace Scenes.MoreLess.Scripts.Components;

/// <summary>How far the wheel turns per physics step at full drive speed, in degrees.</summary>
[Game]
public sealed class WheelComponent : IComponent
{
    public float Value;
}
