/*
 * A single context-wide request that DragListResetSystem acts on and then clears.
 */
using LittleHands.Ecs;

namespace UserInterface.Drag.Components;

[Game]
[Unique]
public sealed class ResetDragListComponent : IComponent;
