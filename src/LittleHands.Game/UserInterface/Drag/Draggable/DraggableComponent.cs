/*
 * Tags an entity with its DraggableType; a value left unset reads as Hood, the zero member.
 */
using LittleHands.Ecs;
using Ui.Drag.Enum;

namespace Drag.Components;

[Game]
public sealed class DraggableComponent : IComponent
{
    public DraggableType Value;
}
