namespace LittleHands.Ecs;

public interface ICollector<TEntity>
    where TEntity : Entity
{
    int Count { get; }

    /// <summary>The collected entities in the order they were first collected.</summary>
    IReadOnlyList<TEntity> CollectedEntities { get; }

    void Activate();

    void Deactivate();

    void ClearCollectedEntities();
}
