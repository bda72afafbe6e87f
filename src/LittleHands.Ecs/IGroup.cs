namespace LittleHands.Ecs;

public interface IGroup<TEntity>
    where TEntity : Entity
{
    event GroupChanged<TEntity>? OnEntityAdded;

    event GroupChanged<TEntity>? OnEntityRemoved;

    event GroupUpdated<TEntity>? OnEntityUpdated;

    int Count { get; }

    IMatcher<TEntity> Matcher { get; }

    void HandleEntitySilently(TEntity entity);

    void HandleEntity(TEntity entity, int index, IComponent component);

    /// <summary>Updates membership at once and returns the event to raise, so a context can update every group before any handler runs.</summary>
    GroupChanged<TEntity>? HandleEntity(TEntity entity);

    void UpdateEntity(TEntity entity, int index, IComponent previousComponent, IComponent newComponent);

    void RemoveAllEventHandlers();

    bool ContainsEntity(TEntity entity);

    TEntity[] GetEntities();

    /// <summary>Clears <paramref name="buffer"/> and fills it with the group's entities.</summary>
    List<TEntity> GetEntities(List<TEntity> buffer);

    /// <summary>The only entity, or null when there is none; more than one is an error.</summary>
    TEntity? GetSingleEntity();
}
