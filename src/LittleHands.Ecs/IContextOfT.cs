/*
 * Adds the entity-typed side of a context: creating, finding and grouping entities, with events
 * around creation, destruction and new groups.
 */
namespace LittleHands.Ecs;

public interface IContext<TEntity> : IContext
    where TEntity : Entity
{
    event ContextEntityChanged<TEntity>? OnEntityCreated;

    event ContextEntityChanged<TEntity>? OnEntityWillBeDestroyed;

    event ContextEntityChanged<TEntity>? OnEntityDestroyed;

    event ContextGroupChanged<TEntity>? OnGroupCreated;

    TEntity CreateEntity();

    bool HasEntity(TEntity entity);

    TEntity[] GetEntities();

    IGroup<TEntity> GetGroup(IMatcher<TEntity> matcher);
}
