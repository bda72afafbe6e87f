/*
 * A single context-wide flag raised by DragListControlSystem once Small, Medium and Large are
 * placed.
 */
using LittleHands.Ecs;

namespace UserInterface.Drag.Components;

[Game]
[Unique]
[Event(EventTarget.Any, EventType.Added)]
public sealed class MoreLessSolvedComponent : IComponent;
