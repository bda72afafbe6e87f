/*
 * Stores an entity's drag view behind the IDragView interface, independent of the concrete view
 * class.
 */
using LittleHands.Ecs;
using UserInterface.Drag.Interface;

namespace UserInterface.Drag.Components;

[Game]
public sealed class DragViewComponent : IComponent
{
    public IDragView Value = null!;
}
