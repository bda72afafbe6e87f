namespace LittleHands.Ecs;

/// <summary>
/// Entities are equal only to themselves. The creation index makes a cheap, well spread hash, and it
/// cannot change while the entity is in a set: an entity is reused only after every set released it.
/// </summary>
internal sealed class EntityEqualityComparer<TEntity> : IEqualityComparer<TEntity>
    where TEntity : Entity
{
    public static readonly EntityEqualityComparer<TEntity> Instance = new();

    public bool Equals(TEntity? x, TEntity? y) => ReferenceEquals(x, y);

    public int GetHashCode(TEntity obj) => obj.CreationIndex;
}
