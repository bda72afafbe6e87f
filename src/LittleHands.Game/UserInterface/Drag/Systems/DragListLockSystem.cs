using LittleHands.Ecs;

namespace UserInterface.Drag.Systems;

/// <summary>
/// Records a just-placed part (<c>LockDrag</c>) in the list of placed parts, replacing the list so
/// its watchers run, then removes <c>LockDrag</c>, whose removal advances a game's progress.
/// </summary>
public sealed class DragListLockSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _context;

    public DragListLockSystem(GameContext context)
        : base(context)
    {
        _context = context;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.LockDrag);

    protected override bool Filter(GameEntity entity) => entity.HasLockDrag;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var _ in entities)
        {
            if (!_context.HasLockDrag || !_context.HasLockDragList)
            {
                continue;
            }

            var list = _context.LockDragList.Value;
            list[_context.LockDrag.Value] = true;
            _context.ReplaceLockDragList(list);
        }

        if (_context.HasLockDrag)
        {
            _context.RemoveLockDrag();
        }
    }
}
