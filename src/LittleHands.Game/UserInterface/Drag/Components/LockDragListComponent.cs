using LittleHands.Ecs;
using Ui.Drag.Enum;

namespace UserInterface.Drag.Components;

/// <summary>For every part kind, whether its part is placed.</summary>
[Game]
[Unique]
public sealed class LockDragListComponent : IComponent
{
    public Dictionary<DraggableType, bool> Value = null!;
}
