/*
 * Gives the signature of handlers told about one entity of a context.
 */
namespace LittleHands.Ecs;

public delegate void ContextEntityChanged<TEntity>(IContext<TEntity> context, TEntity entity)
    where TEntity : Entity;
