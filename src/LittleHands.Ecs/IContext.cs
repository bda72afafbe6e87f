namespace LittleHands.Ecs;

public interface IContext
{
    string Name { get; }

    int TotalComponents { get; }

    Stack<IComponent>[] ComponentPools { get; }

    ContextInfo ContextInfo { get; }

    int Count { get; }

    /// <summary>Destroyed entities that something still retains.</summary>
    int RetainedEntitiesCount { get; }

    /// <summary>Destroyed, released entities waiting to be reused.</summary>
    int ReusableEntitiesCount { get; }

    void DestroyAllEntities();

    void ResetCreationIndex();

    void ClearComponentPool(int index);

    void ClearComponentPools();

    /// <summary>Destroys every entity and starts creation indices again.</summary>
    void Reset();
}
