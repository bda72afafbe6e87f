using LittleHands.Ecs;

namespace Stage.Components;

/// <summary>Shows (true) or hides (false) the object its own way, then calls the completion callback.</summary>
[Game]
public sealed class CustomActiveAnimationComponent : IComponent
{
    public Action<bool, Action> Value = null!;
}
