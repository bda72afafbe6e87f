/*
 * Checks how changes to game components reach listeners through GameEventSystems. One recording
 * listener, registered for everything in the constructor, writes each call to a shared log as the
 * event's name, + for added or - for removed, the entity's creation index and any value. Changes
 * are only gathered when they are made; delivery waits for Execute, so where a test calls Execute
 * decides which changes are merged. Tests compare the whole log and clear it when only later
 * events matter.
 */
using System.Reflection;
using Game.Tests.Model;
using Game.Tests.Support;
using LittleHands.Ecs;
using Ui.Drag.Enum;

namespace Game.Tests.Events;

public class ComponentEventTests
{
    private readonly Contexts _contexts = new();
    private readonly GameEventSystems _events;
    private readonly List<string> _log = [];
    private readonly RecordingListener _listener;

    public ComponentEventTests()
    {
        _events = new GameEventSystems(_contexts);
        _listener = new RecordingListener(_log);
        _listener.ListenToEverything(Game.CreateEntity());
    }

    private GameContext Game => _contexts.Game;

    [Fact]
    public void Every_event_kind_is_delivered_with_its_value_by_systems_in_alphabetical_order()
    {
        // Raised in reverse, so the order of the calls is the order of the systems.
        Game.ReplaceWinScreenOpen(false);
        Game.ReplaceSwipe(true);
        Game.IsStartParallax = true;
        // Taken while the flag is set, because the property finds the entity only through the
        // flag; its removal is what gets logged.
        var parallax = Game.StartParallaxEntity!;
        Game.IsStartParallax = false;
        var buttons = Game.CreateEntity();
        buttons.IsSpeedButtonClicked = true;
        Game.IsSettingOpen = true;
        buttons.IsRainButtonClicked = true;
        Game.IsPuzzleLevelStart = true;
        Game.ReplaceProgressBarOpen(0.25f);
        Game.IsMoreLessSolved = true;
        Action passed = () => { };
        Game.ReplaceMathOpen(passed);
        Game.ReplaceLockDrag(DraggableType.Door);
        // The holder is fetched before the removal for the same reason, as its index is needed for
        // the expected entry.
        var placed = Game.LockDragEntity!;
        Game.RemoveLockDrag();
        Game.IsLoadingScreenOpen = true;
        Game.IsLoadingScreenClose = true;
        buttons.IsFunctionButtonClicked = true;
        Game.IsFormColorSolved = true;
        buttons.IsDayNightButtonClicked = true;
        var part = Game.CreateEntity();
        part.IsCurrentDragging = true;
        // Set and cleared before the run, yet one entry is expected, since this event is delivered
        // for the removal.
        part.IsCurrentDragging = false;
        buttons.IsButtonClicked = true;

        _events.Execute();

        // The creation index names an entity in the log, so an event delivered for the wrong
        // entity fails the comparison.
        var at = (GameEntity entity) => entity.CreationIndex;
        Assert.Equal(
            [
                $"ButtonClicked+ {at(buttons)}",
                $"CurrentDragging- {at(part)}",
                $"DayNightButtonClicked+ {at(buttons)}",
                $"FormColorSolved+ {at(Game.FormColorSolvedEntity!)}",
                $"FunctionButtonClicked+ {at(buttons)}",
                $"LoadingScreenClose+ {at(Game.LoadingScreenCloseEntity!)}",
                $"LoadingScreenOpen+ {at(Game.LoadingScreenOpenEntity!)}",
                $"LockDrag- {at(placed)}",
                $"MathOpen+ {at(Game.MathOpenEntity!)}",
                $"MoreLessSolved+ {at(Game.MoreLessSolvedEntity!)}",
                $"ProgressBarOpen+ {at(Game.ProgressBarOpenEntity!)} 0.25",
                $"PuzzleLevelStart+ {at(Game.PuzzleLevelStartEntity!)}",
                $"RainButtonClicked+ {at(buttons)}",
                $"SettingOpen+ {at(Game.SettingOpenEntity!)}",
                $"SpeedButtonClicked+ {at(buttons)}",
                $"StartParallax- {at(parallax)}",
                $"Swipe+ {at(Game.SwipeEntity!)} True",
                $"WinScreenOpen+ {at(Game.WinScreenOpenEntity!)} False",
            ],
            _log);
        // The log holds no action value, so the delivered delegate is checked here to be the very
        // one that was set.
        Assert.Same(passed, Assert.Single(_listener.ReceivedActions));

        _log.Clear();
        // The first run used up the gathered changes, so a second one without new changes must
        // stay silent.
        _events.Execute();
        Assert.Empty(_log);
    }

    [Fact]
    public void The_event_systems_are_the_nineteen_of_the_listener_kinds()
    {
        // Finds the systems by base class and name ending, so a new one is picked up here without
        // being listed.
        var systems = typeof(GameEventSystems).Assembly.GetTypes()
            .Where(type => typeof(ReactiveSystem<GameEntity>).IsAssignableFrom(type) && type.Name.EndsWith("EventSystem", StringComparison.Ordinal))
            .Select(type => type.Name)
            .Order(StringComparer.Ordinal);

        // Swaps the ending, so FooListener becomes FooEventSystem. The sequences are compared in
        // order, so ListenerNames has to be in ordinal order too.
        Assert.Equal(ComponentTableTests.ListenerNames.Select(name => name[..^"Listener".Length] + "EventSystem"), systems);
    }

    [Fact]
    public void Replacing_progress_delivers_its_added_event_again_with_the_new_value()
    {
        Game.ReplaceProgressBarOpen(0.25f);
        // Running between the two changes is what delivers both values; without it only 0.75 would
        // arrive.
        _events.Execute();
        Game.ReplaceProgressBarOpen(0.75f);
        _events.Execute();

        var holder = Game.ProgressBarOpenEntity!.CreationIndex;
        Assert.Equal([$"ProgressBarOpen+ {holder} 0.25", $"ProgressBarOpen+ {holder} 0.75"], _log);
    }

    [Fact]
    public void Two_win_screen_changes_before_the_run_deliver_one_call_with_the_last_value()
    {
        Game.ReplaceWinScreenOpen(true);
        // Both changes hit the same entity before the run, so it is handled once, and the value is
        // read at delivery: true is never seen.
        Game.ReplaceWinScreenOpen(false);
        _events.Execute();

        Assert.Equal([$"WinScreenOpen+ {Game.WinScreenOpenEntity!.CreationIndex} False"], _log);
    }

    [Fact]
    public void A_listener_registered_twice_is_called_twice_per_change()
    {
        var owner = Game.CreateEntity();
        var twice = new RecordingListener(_log);
        owner.AddAnyMathOpenAddedListener(twice);
        owner.AddAnyMathOpenAddedListener(twice);
        Action passed = () => { };

        Game.ReplaceMathOpen(passed);
        _events.Execute();

        // One call goes to the constructor's listener and two to the one added twice, which makes
        // three.
        Assert.Equal(3, _log.Count);
        Assert.Equal([passed, passed], twice.ReceivedActions);
    }

    [Fact]
    public void Replacing_the_placed_part_is_not_a_removal_but_removing_it_is()
    {
        // With no LockDrag yet this adds one, and the next call replaces it; neither may log a
        // removal.
        Game.ReplaceLockDrag(DraggableType.Hood);
        _events.Execute();
        Game.ReplaceLockDrag(DraggableType.Trailer);
        _events.Execute();
        Assert.Empty(_log);

        // Read before the removal, while the holder can still be found.
        var holder = Game.LockDragEntity!.CreationIndex;
        Game.RemoveLockDrag();
        _events.Execute();
        Assert.Equal([$"LockDrag- {holder}"], _log);
    }

    /// <summary>
    /// The first two are set on an entity of the test's own, the other two on the context, which
    /// keeps them on an entity it makes itself.
    /// </summary>
    public static readonly TheoryData<string> Flags = new() { "ButtonClicked", "CurrentDragging", "PuzzleLevelStart", "StartParallax" };

    [Theory]
    [MemberData(nameof(Flags))]
    public void Setting_a_flag_to_the_value_it_has_raises_no_event(string flag)
    {
        var entity = Game.CreateEntity();
        Action<bool> set = flag switch
        {
            "ButtonClicked" => value => entity.IsButtonClicked = value,
            "CurrentDragging" => value => entity.IsCurrentDragging = value,
            "PuzzleLevelStart" => value => Game.IsPuzzleLevelStart = value,
            _ => value => Game.IsStartParallax = value,
        };
        var changes = 0;
        // Setting a context flag creates an entity, so creation counts as a change and the new
        // entity is hooked as well; clearing the flag may show only as its destruction.
        Game.OnEntityCreated += (_, created) =>
        {
            changes++;
            created.OnComponentAdded += (_, _, _) => changes++;
        };
        Game.OnEntityDestroyed += (_, _) => changes++;
        entity.OnComponentAdded += (_, _, _) => changes++;
        entity.OnComponentRemoved += (_, _, _) => changes++;
        entity.OnComponentReplaced += (_, _, _, _) => changes++;

        set(false);
        // A new flag is already false, so clearing it must neither touch a component nor create an
        // entity.
        _events.Execute();
        Assert.Equal(0, changes);

        set(true);
        _events.Execute();
        // The real change may raise any number of notifications; only this total matters, because
        // the repeated set must not add to it.
        var afterSet = changes;
        // Removes whatever the real change logged, so the empty log below speaks for the repeat
        // alone.
        _log.Clear();
        set(true);
        _events.Execute();
        Assert.Empty(_log);
        Assert.Equal(afterSet, changes);

        set(false);
        _events.Execute();
        // The same check for clearing twice: the first clear may count, the second must leave
        // total and log as they are.
        var afterClear = changes;
        _log.Clear();
        set(false);
        _events.Execute();
        Assert.Empty(_log);
        Assert.Equal(afterClear, changes);
    }
}
