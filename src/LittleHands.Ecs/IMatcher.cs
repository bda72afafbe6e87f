namespace LittleHands.Ecs;

public interface IMatcher<in TEntity>
    where TEntity : Entity
{
    /// <summary>Every index the matcher looks at, ascending, without duplicates.</summary>
    int[] Indices { get; }

    bool Matches(TEntity entity);
}
