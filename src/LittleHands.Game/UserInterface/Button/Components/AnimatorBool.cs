using LittleHands.Ecs;

namespace UserInterface.Button.Components;

/// <summary>The boolean animator parameter that each tap toggles.</summary>
[Game]
public sealed class AnimatorBool : IComponent
{
    public string Value = null!;
}
