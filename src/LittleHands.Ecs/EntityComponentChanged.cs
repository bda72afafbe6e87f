/*
 * Callback shape carrying an entity, a component index and one component.
 */
namespace LittleHands.Ecs;

public delegate void EntityComponentChanged(Entity entity, int index, IComponent component);
