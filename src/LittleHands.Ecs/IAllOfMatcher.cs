/*
 * Builder stage that can add an any-of part before going on to NoneOf.
 */
namespace LittleHands.Ecs;

public interface IAllOfMatcher<TEntity> : IAnyOfMatcher<TEntity>
    where TEntity : Entity
{
    IAnyOfMatcher<TEntity> AnyOf(params int[] indices);

    IAnyOfMatcher<TEntity> AnyOf(params IMatcher<TEntity>[] matchers);
}
