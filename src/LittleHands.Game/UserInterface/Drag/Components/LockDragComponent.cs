using LittleHands.Ecs;
using Ui.Drag.Enum;

namespace UserInterface.Drag.Components;

/// <summary>The kind of the part just placed, waiting to be recorded.</summary>
[Game]
[Unique]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class LockDragComponent : IComponent
{
    public DraggableType Value;
}
