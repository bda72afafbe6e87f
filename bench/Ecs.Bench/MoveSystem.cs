using LittleHands.Ecs;

namespace Ecs.Bench;

/// <summary>Adds up every moved value, so the run cannot be optimised away.</summary>
public sealed class MoveSystem(IContext<GameEntity> context) : ReactiveSystem<GameEntity>(context)
{
    public float Sum { get; private set; }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Move);

    protected override bool Filter(GameEntity entity) => entity.HasMove;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            Sum += entity.Move.Value;
        }
    }
}
