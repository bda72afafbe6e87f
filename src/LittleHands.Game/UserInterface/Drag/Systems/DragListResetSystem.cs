/*
 * Waits for the ResetDragList flag, then gives each entity holding a list a fresh one with the
 * same keys. Replacing the component also triggers DragListControlSystem, which then finds no set
 * complete.
 */
using LittleHands.Ecs;

namespace UserInterface.Drag.Systems;

/// <summary>On <c>ResetDragList</c> marks every part kind as not placed (in a new list) and clears the request.</summary>
public sealed class DragListResetSystem : ReactiveSystem<GameEntity>
{
    private readonly IGroup<GameEntity> _lists;
    private readonly List<GameEntity> _buffer = new();
    private readonly GameContext _context;

    public DragListResetSystem(GameContext context)
        : base(context)
    {
        _context = context;
        _lists = context.GetGroup(GameMatcher.LockDragList);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ResetDragList);

    protected override bool Filter(GameEntity entity) => entity.IsResetDragList;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var e in _lists.GetEntities(_buffer))
        {
            var copy = new Dictionary<Ui.Drag.Enum.DraggableType, bool>(e.LockDragList.Value);
            // The keys are copied to an array first, so the loop does not enumerate the dictionary
            // it is writing to.
            foreach (var key in copy.Keys.ToArray())
            {
                copy[key] = false;
            }

            e.ReplaceLockDragList(copy);
        }

        // Cleared even when no list was found, so that raising the flag again counts as an
        // addition and triggers another reset.
        _context.IsResetDragList = false;
    }
}
