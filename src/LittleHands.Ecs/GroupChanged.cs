/*
 * Handler signature for a group change, with the component that caused it.
 */
namespace LittleHands.Ecs;

public delegate void GroupChanged<TEntity>(IGroup<TEntity> group, TEntity entity, int index, IComponent component)
    where TEntity : Entity;
