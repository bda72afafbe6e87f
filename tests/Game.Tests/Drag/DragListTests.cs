/*
 * Reports parts as placed through the context's LockDrag component and records which events the
 * game's systems raise in return. The class registers itself as the listener for four events and
 * appends a string for each to one list, so the list holds their order as well as their number.
 * Placing a part runs one frame, and a completed set is announced in the frame after that, which
 * is why tests run further frames before looking. The last theory skips the frame loop and calls
 * the static set checks with dictionaries of its own.
 */
using Game.Tests.Support;
using Ui.Drag.Enum;
using UserInterface.Drag.Systems;
using static Ui.Drag.Enum.DraggableType;

namespace Game.Tests.Drag;

/// <summary>The list of placed parts and the completed sets, run by the real frame loop.</summary>
public sealed class DragListTests : IDisposable, IAnyPuzzleLevelStartAddedListener, IAnyMoreLessSolvedAddedListener, IAnyFormColorSolvedAddedListener, IAnyLockDragRemovedListener
{
    private readonly GameFixture _f = new(GameFixture.Workbench);
    private readonly List<string> _events = new();

    public DragListTests()
    {
        var listener = _f.Context.CreateEntity();
        listener.AddAnyPuzzleLevelStartAddedListener(this);
        listener.AddAnyMoreLessSolvedAddedListener(this);
        listener.AddAnyFormColorSolvedAddedListener(this);
        listener.AddAnyLockDragRemovedListener(this);
        _f.Host.Frame();
    }

    private Dictionary<DraggableType, bool> Placed => _f.Context.LockDragList.Value;

    public void Dispose() => _f.Dispose();

    void IAnyPuzzleLevelStartAddedListener.OnAnyPuzzleLevelStartAdded(GameEntity entity) => _events.Add("PuzzleLevelStart");

    void IAnyMoreLessSolvedAddedListener.OnAnyMoreLessSolvedAdded(GameEntity entity) => _events.Add("MoreLessSolved");

    void IAnyFormColorSolvedAddedListener.OnAnyFormColorSolvedAdded(GameEntity entity) => _events.Add("FormColorSolved");

    /// <summary>
    /// Fires on the removal of LockDrag, not on its arrival, so "placed" means that the report has
    /// been consumed.
    /// </summary>
    void IAnyLockDragRemovedListener.OnAnyLockDragRemoved(GameEntity entity) => _events.Add("placed");

    /// <summary>A part reported placed, as a drag view reports it, and one frame for the systems.</summary>
    private void Place(DraggableType type)
    {
        // The frame below consumes the component, so parts must be placed one per frame: a second
        // Replace before it would overwrite the first type.
        _f.Context.ReplaceLockDrag(type);
        _f.Host.Frame();
    }

    [Fact]
    public void The_list_starts_with_every_kind_in_order_none_placed()
    {
        // Compares the sequence, so the keys must come in the enum's value order as well as be
        // complete.
        Assert.Equal(Enum.GetValues<DraggableType>(), Placed.Keys);
        Assert.All(Placed.Values, Assert.False);
    }

    /// <summary>
    /// Five of the 24 possible orders, chosen so that each of the four parts comes last at least
    /// once.
    /// </summary>
    public static TheoryData<DraggableType[]> AmbulanceOrders => new()
    {
        new[] { Body, Flasher, WheelBack, WheelFront },
        new[] { WheelFront, WheelBack, Flasher, Body },
        new[] { Flasher, WheelFront, Body, WheelBack },
        new[] { WheelBack, Body, WheelFront, Flasher },
        new[] { Body, WheelFront, Flasher, WheelBack },
    };

    [Theory]
    [MemberData(nameof(AmbulanceOrders))]
    public void The_four_ambulance_parts_in_any_order_start_the_drive_once_after_the_last(DraggableType[] order)
    {
        foreach (var part in order[..^1])
        {
            Place(part);
        }

        // Three of the four parts have been consumed and the start has not been raised.
        Assert.Equal(["placed", "placed", "placed"], _events);
        Place(order[^1]);

        // The checks run on the list's change at the next frame's execute phase.
        _f.Host.Frame();
        Assert.Equal(["placed", "placed", "placed", "placed", "PuzzleLevelStart"], _events);
        Assert.False(_f.Context.HasLockDrag);

        // Placed again while the drive is still asked for: no second start.
        Place(order[0]);
        // Extra frames give a late second start time to show up before the events are counted.
        _f.Host.Frames(3);
        Assert.Single(_events, "PuzzleLevelStart");
    }

    [Fact]
    public void The_tractor_without_its_trailer_raises_nothing()
    {
        // Four tractor parts with only the trailer left out, so an incomplete set is what the
        // check sees after the last one.
        foreach (var part in new[] { Hood, Tube, WheelFront, WheelBack })
        {
            Place(part);
        }

        _f.Host.Frames(3);
        Assert.Equal(Enumerable.Repeat("placed", 4), _events);
        Assert.False(_f.Context.IsPuzzleLevelStart);
    }

    [Fact]
    public void The_more_less_and_shapes_sets_raise_their_own_flags()
    {
        // The first three complete the more/less set and the other five the shapes. Medium
        // completes its set, whose check runs in Circle's frame, so MoreLessSolved comes well
        // before FormColorSolved; only the last set needs the extra frame below.
        foreach (var part in new[] { Small, Large, Medium, Circle, Ellipse, Square, Trapezoid, Triangle })
        {
            Place(part);
        }

        _f.Host.Frame();
        Assert.Equal(["MoreLessSolved", "FormColorSolved"], _events.Where(e => e != "placed"));
    }

    [Fact]
    public void A_reset_clears_every_entry_and_a_later_placement_marks_only_its_part()
    {
        Place(Hood);
        Place(Trailer);
        Place(WheelBack);
        // Holds the dictionary itself, not a copy, so the check after the reset can tell a new
        // dictionary from one cleared in place.
        var before = Placed;

        _f.Context.IsResetDragList = true;
        _f.Host.Frame();
        Assert.NotSame(before, Placed);
        Assert.Equal(16, Placed.Count);
        Assert.All(Placed.Values, Assert.False);
        // The request flag is consumed in the same frame, so the reset does not repeat and wipe
        // the next placement.
        Assert.False(_f.Context.IsResetDragList);

        Place(Tube);
        Assert.Equal([Tube], Placed.Where(p => p.Value).Select(p => p.Key));
    }

    /// <summary>
    /// The third value is the expected answer, or null where the check must run on to a key that is
    /// absent. With only Hood = false the tractor check answers false at once; with only Hood =
    /// true it goes on to Trailer, which is not there, and throws.
    /// </summary>
    public static TheoryData<string, Dictionary<DraggableType, bool>, bool?> Checks => new()
    {
        // A check stops at the first part not placed, so the later keys need not be there at all.
        { "tractor: hood missing", new() { [Hood] = false }, false },
        { "tractor: trailer missing", new() { [Hood] = true, [Trailer] = false }, false },
        { "tractor: reads on past a placed hood", new() { [Hood] = true }, null },
        { "ambulance: body missing", new() { [Body] = false }, false },
        { "suv: door missing", new() { [Body] = true, [Door] = false }, false },
        { "more/less: small missing", new() { [Small] = false }, false },
        { "shapes: circle missing", new() { [Circle] = false }, false },
        { "shapes: all five", new() { [Circle] = true, [Ellipse] = true, [Square] = true, [Trapezoid] = true, [Triangle] = true }, true },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void Each_check_reads_its_parts_in_order_and_stops_at_the_first_not_placed(string check, Dictionary<DraggableType, bool> dic, bool? expected)
    {
        // The text before the colon picks the check, and any other prefix falls through to the
        // shapes, so a new set needs its own arm here.
        Func<IReadOnlyDictionary<DraggableType, bool>, bool> predicate = check.Split(':')[0] switch
        {
            "tractor" => DragListControlSystem.CheckTractor,
            "ambulance" => DragListControlSystem.CheckAmbulance,
            "suv" => DragListControlSystem.CheckSuv,
            "more/less" => DragListControlSystem.CheckMoreLess,
            _ => DragListControlSystem.CheckFormColor,
        };

        if (expected is { } result)
        {
            Assert.Equal(result, predicate(dic));
        }
        else
        {
            // The exception is the evidence that the check did not stop at the placed part.
            Assert.Throws<KeyNotFoundException>(() => predicate(dic));
        }
    }
}
