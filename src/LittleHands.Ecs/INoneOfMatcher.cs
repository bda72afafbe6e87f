/*
 * Last builder stage: it adds no further parts to the matcher.
 */
namespace LittleHands.Ecs;

public interface INoneOfMatcher<in TEntity> : ICompoundMatcher<TEntity>
    where TEntity : Entity;
