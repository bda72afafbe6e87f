/*
 * Keeps the result of one matcher current by re-testing a single entity whenever a Handle method
 * is called for it, instead of scanning. Joining and leaving both drop the cached array and single
 * entity, and pair with one Retain or Release on the entity. HandleEntity either raises the event
 * itself or returns the handlers for the caller to raise; HandleEntitySilently raises nothing.
 */
using System.Text;

namespace LittleHands.Ecs;

/// <summary>
/// The entities of a context that match a matcher, kept current as components come and go.
/// Members are retained by the group.
/// </summary>
public sealed class Group<TEntity> : IGroup<TEntity>
    where TEntity : Entity
{
    private readonly HashSet<TEntity> _entities = new(EntityEqualityComparer<TEntity>.Instance);
    private readonly IMatcher<TEntity> _matcher;
    private TEntity[]? _entitiesCache;
    /// <summary>
    /// Null covers both "not looked up yet" and "group empty", so an empty group checks the count
    /// on each call.
    /// </summary>
    private TEntity? _singleEntityCache;
    private string? _toStringCache;

    public Group(IMatcher<TEntity> matcher)
    {
        _matcher = matcher;
    }

    public event GroupChanged<TEntity>? OnEntityAdded;

    public event GroupChanged<TEntity>? OnEntityRemoved;

    public event GroupUpdated<TEntity>? OnEntityUpdated;

    public int Count => _entities.Count;

    public IMatcher<TEntity> Matcher => _matcher;

    public void HandleEntitySilently(TEntity entity)
    {
        if (_matcher.Matches(entity))
        {
            AddSilently(entity);
        }
        else
        {
            RemoveSilently(entity);
        }
    }

    public void HandleEntity(TEntity entity, int index, IComponent component)
    {
        if (_matcher.Matches(entity))
        {
            if (AddSilently(entity))
            {
                OnEntityAdded?.Invoke(this, entity, index, component);
            }
        }
        else if (_entities.Remove(entity))
        {
            Changed();
            OnEntityRemoved?.Invoke(this, entity, index, component);
            // Released only after the handlers ran, so the group's hold still keeps the entity
            // from reuse while they look at it.
            entity.Release(this);
        }
    }

    /// <summary>
    /// Null means that membership did not change or that nobody subscribed. On removal the group
    /// has already released the entity when the caller raises the event.
    /// </summary>
    public GroupChanged<TEntity>? HandleEntity(TEntity entity)
    {
        if (_matcher.Matches(entity))
        {
            return AddSilently(entity) ? OnEntityAdded : null;
        }

        return RemoveSilently(entity) ? OnEntityRemoved : null;
    }

    /// <summary>
    /// Membership stays as it is: a member's swap is reported as a removal with the old component,
    /// an addition with the new one, then an update.
    /// </summary>
    public void UpdateEntity(TEntity entity, int index, IComponent previousComponent, IComponent newComponent)
    {
        if (_entities.Contains(entity))
        {
            OnEntityRemoved?.Invoke(this, entity, index, previousComponent);
            OnEntityAdded?.Invoke(this, entity, index, newComponent);
            OnEntityUpdated?.Invoke(this, entity, index, previousComponent, newComponent);
        }
    }

    public void RemoveAllEventHandlers()
    {
        OnEntityAdded = null;
        OnEntityRemoved = null;
        OnEntityUpdated = null;
    }

    public bool ContainsEntity(TEntity entity) => _entities.Contains(entity);

    /// <summary>
    /// Hands out the cached array itself, so callers must not write to it. A membership change
    /// leaves that array alone and makes the next call build a new one.
    /// </summary>
    public TEntity[] GetEntities()
    {
        if (_entitiesCache is null)
        {
            _entitiesCache = new TEntity[_entities.Count];
            _entities.CopyTo(_entitiesCache);
        }

        return _entitiesCache;
    }

    public List<TEntity> GetEntities(List<TEntity> buffer)
    {
        buffer.Clear();
        buffer.AddRange(GetEntities());
        return buffer;
    }

    /// <summary>
    /// Walks the live set without a copy; an entity joining during the loop invalidates the
    /// enumerator.
    /// </summary>
    public HashSet<TEntity>.Enumerator GetEnumerator() => _entities.GetEnumerator();

    public TEntity? GetSingleEntity()
    {
        if (_singleEntityCache is null)
        {
            switch (_entities.Count)
            {
                case 0:
                    return null;
                case 1:
                    foreach (var entity in _entities)
                    {
                        _singleEntityCache = entity;
                    }

                    break;
                default:
                    throw new GroupException(
                        "Cannot get the single entity from " + this + "! It holds " + _entities.Count + " entities: " + string.Join(", ", _entities) + ".",
                        "Make sure that at most one entity ever matches, for example by setting a unique component through its context.");
            }
        }

        return _singleEntityCache;
    }

    public override string ToString() => _toStringCache ??= new StringBuilder("Group(").Append(_matcher).Append(')').ToString();

    private bool AddSilently(TEntity entity)
    {
        // A disabled entity cannot join, and a current member yields false, so Retain runs once
        // per membership.
        if (!entity.IsEnabled || !_entities.Add(entity))
        {
            return false;
        }

        Changed();
        entity.Retain(this);
        return true;
    }

    private bool RemoveSilently(TEntity entity)
    {
        if (!_entities.Remove(entity))
        {
            return false;
        }

        Changed();
        entity.Release(this);
        return true;
    }

    private void Changed()
    {
        _entitiesCache = null;
        _singleEntityCache = null;
    }
}
