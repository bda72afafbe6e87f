/*
 * Reacts when LockDragList is set or replaced, as the initialize, lock and reset systems do, and
 * compares the dictionary with fixed sets of part kinds. Each public check hands its set to
 * AllPlaced, and Execute turns a success into a flag on the context. The sets are tested
 * independently, so one list can complete several of them. Flags are only raised here, so
 * resetting the list does not lower them.
 */
using LittleHands.Ecs;
using Ui.Drag.Enum;

namespace UserInterface.Drag.Systems;

/// <summary>
/// Whenever the list of placed parts changes, checks each game's set: a complete vehicle raises
/// <c>PuzzleLevelStart</c>, a complete more/less set <c>MoreLessSolved</c>, a complete shapes set
/// <c>FormColorSolved</c>. Only membership counts, never the order of placing.
/// </summary>
public sealed class DragListControlSystem : ReactiveSystem<GameEntity>
{
    /// <summary>
    /// Both wheels belong to all three vehicles and Body to two, so progress carries over until the
    /// list is reset: with Body and both wheels placed, Flasher completes the ambulance and Door
    /// the SUV.
    /// </summary>
    private static readonly DraggableType[] Tractor = [DraggableType.Hood, DraggableType.Trailer, DraggableType.Tube, DraggableType.WheelBack, DraggableType.WheelFront];
    private static readonly DraggableType[] Ambulance = [DraggableType.Body, DraggableType.Flasher, DraggableType.WheelBack, DraggableType.WheelFront];
    private static readonly DraggableType[] Suv = [DraggableType.Body, DraggableType.Door, DraggableType.WheelBack, DraggableType.WheelFront];
    private static readonly DraggableType[] MoreLess = [DraggableType.Small, DraggableType.Medium, DraggableType.Large];
    private static readonly DraggableType[] FormColor = [DraggableType.Circle, DraggableType.Ellipse, DraggableType.Square, DraggableType.Trapezoid, DraggableType.Triangle];

    private readonly GameContext _context;

    public DragListControlSystem(GameContext context)
        : base(context)
    {
        _context = context;
    }

    public static bool CheckTractor(IReadOnlyDictionary<DraggableType, bool> dic) => AllPlaced(dic, Tractor);

    public static bool CheckAmbulance(IReadOnlyDictionary<DraggableType, bool> dic) => AllPlaced(dic, Ambulance);

    public static bool CheckSuv(IReadOnlyDictionary<DraggableType, bool> dic) => AllPlaced(dic, Suv);

    public static bool CheckMoreLess(IReadOnlyDictionary<DraggableType, bool> dic) => AllPlaced(dic, MoreLess);

    public static bool CheckFormColor(IReadOnlyDictionary<DraggableType, bool> dic) => AllPlaced(dic, FormColor);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.LockDragList);

    /// <summary>
    /// Execute reads the component without a check, so an entity that has lost it since being
    /// collected must be dropped here.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.HasLockDragList;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var e in entities)
        {
            var dic = e.LockDragList.Value;
            // The three vehicles raise the same flag, which therefore does not tell which of them
            // was completed.
            if (CheckTractor(dic))
            {
                _context.IsPuzzleLevelStart = true;
            }

            if (CheckAmbulance(dic))
            {
                _context.IsPuzzleLevelStart = true;
            }

            if (CheckSuv(dic))
            {
                _context.IsPuzzleLevelStart = true;
            }

            if (CheckMoreLess(dic))
            {
                _context.IsMoreLessSolved = true;
            }

            if (CheckFormColor(dic))
            {
                _context.IsFormColorSolved = true;
            }
        }
    }

    // Keys are read in the listed order and the first one not placed ends the check.
    private static bool AllPlaced(IReadOnlyDictionary<DraggableType, bool> dic, DraggableType[] keys)
    {
        ArgumentNullException.ThrowIfNull(dic);
        foreach (var key in keys)
        {
            // A Dictionary's indexer throws on a missing key, so each kind reached needs an entry;
            // DragListInitializeSystem supplies them all as false. With only Small placed, the
            // MoreLess check passes Small, stops at Medium and never reads Large.
            if (!dic[key])
            {
                return false;
            }
        }

        return true;
    }
}
