using LittleHands.Ecs;

namespace UserInterface.Button.Components;

/// <summary>The animator trigger that each tap fires.</summary>
[Game]
public sealed class AnimatorTrigger : IComponent
{
    public string Value = null!;
}
