/*
 * Callback shape that carries only the entity concerned, without a component.
 */
namespace LittleHands.Ecs;

public delegate void EntityEvent(Entity entity);
