using LittleHands.Ecs;

namespace Ecs.Tests.Support;

/// <summary>A reactive system on one trigger that records what each run handed it.</summary>
public sealed class RecordingSystem : ReactiveSystem<GameEntity>
{
    private readonly Func<GameEntity, bool> _filter;

    public RecordingSystem(ICollector<GameEntity> collector, Func<GameEntity, bool>? filter = null)
        : base(collector)
    {
        _filter = filter ?? (_ => true);
    }

    public List<GameEntity[]> Runs { get; } = [];

    /// <summary>Runs inside Execute, after the entities are recorded.</summary>
    public Action<List<GameEntity>>? During { get; set; }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        throw new InvalidOperationException("Built from a collector.");

    protected override bool Filter(GameEntity entity) => _filter(entity);

    protected override void Execute(List<GameEntity> entities)
    {
        Runs.Add([.. entities]);
        During?.Invoke(entities);
    }
}
