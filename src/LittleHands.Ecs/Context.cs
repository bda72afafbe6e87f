/*
 * Creates entities, tracks the live ones and keeps groups current by handling the events that
 * entities raise. CreateEntity subscribes the handlers; a component change then calls back here
 * and reaches only the groups registered for that index. Destroying an entity also arrives as an
 * event. The entity then becomes reusable at once, or waits in the retained set until its last
 * owner releases it.
 */
namespace LittleHands.Ecs;

/// <summary>
/// Owns a set of entities, recycles destroyed ones, pools components and keeps the groups current.
/// </summary>
public class Context<TEntity> : IContext<TEntity>
    where TEntity : Entity
{
    private readonly int _totalComponents;
    private readonly int _startCreationIndex;
    private readonly ContextInfo _contextInfo;
    private readonly Func<TEntity> _entityFactory;
    /// <summary>
    /// A slot stays null until an entity first asks for that pool, hence the null checks when
    /// clearing.
    /// </summary>
    private readonly Stack<IComponent>[] _componentPools;
    private readonly HashSet<TEntity> _entities = new(EntityEqualityComparer<TEntity>.Instance);
    private readonly Stack<TEntity> _reusableEntities = new();
    /// <summary>
    /// Advances only when the factory makes an entity; a recycled one keeps its slot, so slots grow
    /// with the objects made and not with the number of creations.
    /// </summary>
    private int _nextSlot;
    /// <summary>
    /// Destroyed entities that another owner still holds, and that must not be reused yet.
    /// </summary>
    private readonly HashSet<TEntity> _retainedEntities = new(EntityEqualityComparer<TEntity>.Instance);
    private readonly Dictionary<IMatcher<TEntity>, IGroup<TEntity>> _groups = [];
    /// <summary>
    /// For each component index, the groups whose matcher lists it; null until there is one.
    /// </summary>
    private readonly List<IGroup<TEntity>>?[] _groupsForIndex;
    /// <summary>
    /// A handler may change another component while an outer update is still walking its list, so
    /// each nested update takes a list of its own.
    /// </summary>
    private readonly Stack<List<GroupChanged<TEntity>?>> _groupChangedListPool = new();
    /// <summary>
    /// These delegates are built once and shared by the entities, so CreateEntity need not allocate
    /// handlers each time.
    /// </summary>
    private readonly EntityComponentChanged _cachedEntityChanged;
    private readonly EntityComponentReplaced _cachedComponentReplaced;
    private readonly EntityEvent _cachedEntityReleased;
    private readonly EntityEvent _cachedDestroyEntity;
    private int _creationIndex;
    /// <summary>
    /// Null means the set has changed since the array was last built.
    /// </summary>
    private TEntity[]? _entitiesCache;

    public Context(int totalComponents, int startCreationIndex, ContextInfo contextInfo, Func<TEntity> entityFactory)
    {
        if (contextInfo.ComponentNames.Length != totalComponents)
        {
            throw new ContextException(
                $"Context '{contextInfo.Name}' has {totalComponents} components but {contextInfo.ComponentNames.Length} component names!",
                "The tables must list every component kind of the context.");
        }

        _totalComponents = totalComponents;
        _startCreationIndex = startCreationIndex;
        _creationIndex = startCreationIndex;
        _contextInfo = contextInfo;
        _entityFactory = entityFactory;
        _componentPools = new Stack<IComponent>[totalComponents];
        _groupsForIndex = new List<IGroup<TEntity>>?[totalComponents];
        _cachedEntityChanged = UpdateGroupsComponentAddedOrRemoved;
        _cachedComponentReplaced = UpdateGroupsComponentReplaced;
        _cachedEntityReleased = HandleEntityReleased;
        _cachedDestroyEntity = HandleDestroyEntity;
    }

    public event ContextEntityChanged<TEntity>? OnEntityCreated;

    public event ContextEntityChanged<TEntity>? OnEntityWillBeDestroyed;

    public event ContextEntityChanged<TEntity>? OnEntityDestroyed;

    public event ContextGroupChanged<TEntity>? OnGroupCreated;

    public string Name => _contextInfo.Name;

    public int TotalComponents => _totalComponents;

    public Stack<IComponent>[] ComponentPools => _componentPools;

    public ContextInfo ContextInfo => _contextInfo;

    public int Count => _entities.Count;

    public int RetainedEntitiesCount => _retainedEntities.Count;

    public int ReusableEntitiesCount => _reusableEntities.Count;

    public TEntity CreateEntity()
    {
        TEntity entity;
        if (_reusableEntities.Count > 0)
        {
            entity = _reusableEntities.Pop();
            // The component array and slot survive from the earlier life, and InternalDestroy has
            // emptied the array, so only the number and state need renewing.
            entity.Reactivate(_creationIndex++);
        }
        else
        {
            entity = _entityFactory();
            entity.Slot = _nextSlot++;
            entity.Initialize(_creationIndex++, _totalComponents, _componentPools, _contextInfo);
        }

        _entities.Add(entity);
        // This is the context's own hold, which HandleDestroyEntity gives up.
        entity.Retain(this);
        _entitiesCache = null;
        // Destruction drops the handlers, so a recycled entity needs them subscribed again.
        entity.OnComponentAdded += _cachedEntityChanged;
        entity.OnComponentRemoved += _cachedEntityChanged;
        entity.OnComponentReplaced += _cachedComponentReplaced;
        entity.OnEntityReleased += _cachedEntityReleased;
        entity.OnDestroyEntity += _cachedDestroyEntity;
        OnEntityCreated?.Invoke(this, entity);
        return entity;
    }

    public void DestroyAllEntities()
    {
        // The loop walks an array, so destroying an entity can remove it from the set without
        // disturbing the walk.
        foreach (var entity in GetEntities())
        {
            entity.Destroy();
        }

        _entities.Clear();
        _entitiesCache = null;
    }

    public bool HasEntity(TEntity entity) => _entities.Contains(entity);

    /// <summary>Every live entity. The array is cached until an entity is created or destroyed.</summary>
    public TEntity[] GetEntities()
    {
        if (_entitiesCache is null)
        {
            _entitiesCache = new TEntity[_entities.Count];
            _entities.CopyTo(_entitiesCache);
        }

        // Callers share this array and must not write to it.
        return _entitiesCache;
    }

    /// <summary>The group of <paramref name="matcher"/>; equal matchers share one group.</summary>
    public IGroup<TEntity> GetGroup(IMatcher<TEntity> matcher)
    {
        if (_groups.TryGetValue(matcher, out var group))
        {
            return group;
        }

        group = new Group<TEntity>(matcher);
        // Later updates come only from component changes, so a new group must first be shown the
        // entities that already exist.
        foreach (var entity in GetEntities())
        {
            group.HandleEntitySilently(entity);
        }

        _groups.Add(matcher, group);
        // The group hears only of changes at the indices its matcher lists.
        foreach (var index in matcher.Indices)
        {
            (_groupsForIndex[index] ??= []).Add(group);
        }

        OnGroupCreated?.Invoke(this, group);
        return group;
    }

    /// <summary>
    /// Live entities keep their numbers, so resetting while some exist can give two the same
    /// creation index; Reset destroys them first.
    /// </summary>
    public void ResetCreationIndex() => _creationIndex = _startCreationIndex;

    public void ClearComponentPool(int index) => _componentPools[index]?.Clear();

    public void ClearComponentPools()
    {
        foreach (var pool in _componentPools)
        {
            pool?.Clear();
        }
    }

    public void Reset()
    {
        DestroyAllEntities();
        ResetCreationIndex();
    }

    public override string ToString() => _contextInfo.Name;

    private void UpdateGroupsComponentAddedOrRemoved(Entity entity, int index, IComponent component)
    {
        var groups = _groupsForIndex[index];
        if (groups is null)
        {
            return;
        }

        var tEntity = (TEntity)entity;

        // Every group learns the new membership before any handler runs, so handlers see a consistent context.
        var events = _groupChangedListPool.Count > 0 ? _groupChangedListPool.Pop() : [];
        for (var i = 0; i < groups.Count; i++)
        {
            events.Add(groups[i].HandleEntity(tEntity));
        }

        // The bound is the number of events, not of groups: a handler may create a group for this
        // index, which is appended to groups but has no entry here. Earlier positions do not move,
        // so events[i] still belongs to groups[i].
        for (var i = 0; i < events.Count; i++)
        {
            events[i]?.Invoke(groups[i], tEntity, index, component);
        }

        // Emptied before pooling, so the list keeps no handlers alive.
        events.Clear();
        _groupChangedListPool.Push(events);
    }

    private void UpdateGroupsComponentReplaced(Entity entity, int index, IComponent previousComponent, IComponent newComponent)
    {
        var groups = _groupsForIndex[index];
        if (groups is null)
        {
            return;
        }

        var tEntity = (TEntity)entity;
        for (var i = 0; i < groups.Count; i++)
        {
            // Replacing leaves the set of present components unchanged, so no membership pass is
            // needed first.
            groups[i].UpdateEntity(tEntity, index, previousComponent, newComponent);
        }
    }

    private void HandleEntityReleased(Entity entity)
    {
        // A live entity still has the context's own hold, so a count of zero means one release too
        // many.
        if (entity.IsEnabled)
        {
            throw new EntityException(
                "Cannot release " + entity + ": it has not been destroyed!",
                "Its retain count reached zero while it was alive; some owner released it without retaining it.");
        }

        var tEntity = (TEntity)entity;
        // CreateEntity subscribes again on reuse, so a handler left here would run twice.
        entity.RemoveAllOnEntityReleasedHandlers();
        _retainedEntities.Remove(tEntity);
        _reusableEntities.Push(tEntity);
    }

    private void HandleDestroyEntity(Entity entity)
    {
        var tEntity = (TEntity)entity;
        // The entity leaves the live set first, so HasEntity is already false in the handlers
        // below.
        if (!_entities.Remove(tEntity))
        {
            throw new ContextException(
                "Cannot destroy " + entity + ": context '" + Name + "' does not hold it!",
                "Destroy an entity only through the context that created it.");
        }

        _entitiesCache = null;
        // Handlers of this event can still read the components; those of OnEntityDestroyed find
        // them removed.
        OnEntityWillBeDestroyed?.Invoke(this, tEntity);
        tEntity.InternalDestroy();
        OnEntityDestroyed?.Invoke(this, tEntity);

        if (tEntity.RetainCount == 1)
        {
            // Only the context holds it: it can be reused at once.
            tEntity.OnEntityReleased -= _cachedEntityReleased;
            // With the handler unsubscribed, the Release below reaches zero without
            // HandleEntityReleased pushing the entity a second time.
            _reusableEntities.Push(tEntity);
            tEntity.Release(this);
            tEntity.RemoveAllOnEntityReleasedHandlers();
        }
        else
        {
            _retainedEntities.Add(tEntity);
            // With a count of 3 this leaves 2; the second of the two remaining releases reaches
            // zero and runs HandleEntityReleased, which makes the entity reusable.
            tEntity.Release(this);
        }
    }
}
