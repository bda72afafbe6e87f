/*
 * Callback shape for a swap, carrying both the old and new component.
 */
namespace LittleHands.Ecs;

public delegate void EntityComponentReplaced(Entity entity, int index, IComponent previousComponent, IComponent newComponent);
