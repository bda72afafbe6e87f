namespace LittleHands.Ecs;

/// <summary>
/// Records the entities that enter or leave one or more groups, once each and in first-collection
/// order, retaining them until cleared.
/// </summary>
public sealed class Collector<TEntity> : ICollector<TEntity>
    where TEntity : Entity
{
    // Entities made outside a context have no slot; they fall back to the set.
    private readonly HashSet<TEntity> _collectedWithoutSlot = new(EntityEqualityComparer<TEntity>.Instance);
    private int[] _marks = [];
    private int _generation = 1;
    private readonly List<TEntity> _ordered = [];
    private readonly IGroup<TEntity>[] _groups;
    private readonly GroupEvent[] _groupEvents;
    private readonly GroupChanged<TEntity> _addEntity;

    public Collector(IGroup<TEntity> group, GroupEvent groupEvent)
        : this([group], [groupEvent])
    {
    }

    public Collector(IGroup<TEntity>[] groups, GroupEvent[] groupEvents)
    {
        if (groups.Length != groupEvents.Length)
        {
            throw new CollectorException(
                $"Cannot create a collector over {groups.Length} groups with {groupEvents.Length} group events!",
                "Give one group event per group.");
        }

        _groups = groups;
        _groupEvents = groupEvents;
        _addEntity = AddEntity;
        Activate();
    }

    public int Count => _ordered.Count;

    public IReadOnlyList<TEntity> CollectedEntities => _ordered;

    /// <summary>The same entities, for reading without an interface call per entity.</summary>
    internal List<TEntity> OrderedEntities => _ordered;

    public void Activate()
    {
        for (var i = 0; i < _groups.Length; i++)
        {
            var group = _groups[i];
            var groupEvent = _groupEvents[i];

            // Unsubscribing first keeps a second Activate from collecting every change twice.
            group.OnEntityAdded -= _addEntity;
            group.OnEntityRemoved -= _addEntity;
            if (groupEvent is GroupEvent.Added or GroupEvent.AddedOrRemoved)
            {
                group.OnEntityAdded += _addEntity;
            }

            if (groupEvent is GroupEvent.Removed or GroupEvent.AddedOrRemoved)
            {
                group.OnEntityRemoved += _addEntity;
            }
        }
    }

    public void Deactivate()
    {
        foreach (var group in _groups)
        {
            group.OnEntityAdded -= _addEntity;
            group.OnEntityRemoved -= _addEntity;
        }

        ClearCollectedEntities();
    }

    public void ClearCollectedEntities()
    {
        foreach (var entity in _ordered)
        {
            entity.Release(this);
        }

        _ordered.Clear();
        _collectedWithoutSlot.Clear();
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_marks);
            _generation = 1;
        }
    }

    /// <summary>
    /// Empties the collector into <paramref name="kept"/> in collection order, keeping only the
    /// entities <paramref name="filter"/> accepts. The collector's hold on a kept entity passes to
    /// the caller (who must release it); the others are released here. One walk instead of two.
    /// </summary>
    internal void DrainInto(List<TEntity> kept, Func<TEntity, bool> filter)
    {
        foreach (var entity in _ordered)
        {
            if (filter(entity))
            {
                kept.Add(entity);
            }
            else
            {
                entity.Release(this);
            }
        }

        _ordered.Clear();
        _collectedWithoutSlot.Clear();
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_marks);
            _generation = 1;
        }
    }

    public override string ToString() => "Collector(" + string.Join(", ", (object[])_groups) + ")";

    private void AddEntity(IGroup<TEntity> group, TEntity entity, int index, IComponent component)
    {
        if (!Mark(entity))
        {
            return;
        }

        entity.Retain(this);
        _ordered.Add(entity);
    }

    // True the first time an entity is seen since the last clear.
    private bool Mark(TEntity entity)
    {
        var slot = entity.Slot;
        if (slot < 0)
        {
            return _collectedWithoutSlot.Add(entity);
        }

        if (slot >= _marks.Length)
        {
            Array.Resize(ref _marks, Math.Max(slot + 1, _marks.Length * 2));
        }

        if (_marks[slot] == _generation)
        {
            return false;
        }

        _marks[slot] = _generation;
        return true;
    }
}
