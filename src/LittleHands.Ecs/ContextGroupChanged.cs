/*
 * Gives the signature of handlers told about one group of a context.
 */
namespace LittleHands.Ecs;

public delegate void ContextGroupChanged<TEntity>(IContext<TEntity> context, IGroup<TEntity> group)
    where TEntity : Entity;
