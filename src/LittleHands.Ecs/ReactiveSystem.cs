namespace LittleHands.Ecs;

/// <summary>
/// Handles, once per run and in collection order, the collected entities that pass <see cref="Filter"/>.
/// </summary>
public abstract class ReactiveSystem<TEntity> : IReactiveSystem
    where TEntity : Entity
{
    private readonly ICollector<TEntity> _collector;
    private readonly List<TEntity> _buffer = [];
    private readonly Func<TEntity, bool> _filter;

    protected ReactiveSystem(IContext<TEntity> context)
    {
        _collector = GetTrigger(context);
        _filter = Filter;
    }

    protected ReactiveSystem(ICollector<TEntity> collector)
    {
        _collector = collector;
        _filter = Filter;
    }

    public void Activate() => _collector.Activate();

    public void Deactivate() => _collector.Deactivate();

    public void Clear() => _collector.ClearCollectedEntities();

    public void Execute()
    {
        if (_collector.Count == 0)
        {
            return;
        }

        if (_collector is Collector<TEntity> collector)
        {
            collector.DrainInto(_buffer, _filter);
        }
        else
        {
            var collected = _collector.CollectedEntities;
            for (var i = 0; i < collected.Count; i++)
            {
                Keep(collected[i]);
            }

            _collector.ClearCollectedEntities();
        }

        if (_buffer.Count == 0)
        {
            return;
        }

        try
        {
            Execute(_buffer);
        }
        finally
        {
            // Also after a throw, so the entities are not held for ever nor handled again on the next run.
            foreach (var entity in _buffer)
            {
                entity.Release(this);
            }

            _buffer.Clear();
        }
    }

    private void Keep(TEntity entity)
    {
        if (Filter(entity))
        {
            entity.Retain(this);
            _buffer.Add(entity);
        }
    }

    public override string ToString() => GetType().Name + "(" + _collector + ")";

    /// <summary>Called once, from the constructor that takes a context: the collector this system reads.</summary>
    protected abstract ICollector<TEntity> GetTrigger(IContext<TEntity> context);

    protected abstract bool Filter(TEntity entity);

    protected abstract void Execute(List<TEntity> entities);
}
