using LittleHands.Ecs;
using Ui.Drag.Enum;

namespace UserInterface.Drag.Systems;

/// <summary>Starts the list of placed parts with every part kind, in declaration order, not placed.</summary>
public sealed class DragListInitializeSystem : IInitializeSystem
{
    private readonly GameContext _context;

    public DragListInitializeSystem(GameContext context)
    {
        _context = context;
    }

    public void Initialize()
    {
        var list = new Dictionary<DraggableType, bool>();
        foreach (var type in Enum.GetValues<DraggableType>())
        {
            list[type] = false;
        }

        _context.ReplaceLockDragList(list);
    }
}
