/*
 * Builder stage that offers NoneOf, given as indices or as single-index matchers.
 */
namespace LittleHands.Ecs;

public interface IAnyOfMatcher<TEntity> : INoneOfMatcher<TEntity>
    where TEntity : Entity
{
    INoneOfMatcher<TEntity> NoneOf(params int[] indices);

    INoneOfMatcher<TEntity> NoneOf(params IMatcher<TEntity>[] matchers);
}
