/*
 * Handler signature for a member's component swap, carrying old and new.
 */
namespace LittleHands.Ecs;

public delegate void GroupUpdated<TEntity>(IGroup<TEntity> group, TEntity entity, int index, IComponent previousComponent, IComponent newComponent)
    where TEntity : Entity;
