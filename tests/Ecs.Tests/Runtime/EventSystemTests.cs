/*
 * Drives the generated event systems from component change to listener call. Listeners are stored
 * in components on entities; changes to the game context are collected, and calls go out only when
 * the event systems are executed, so each test changes state, runs, then compares the shared log.
 * The constructor creates the listener entity first, giving it creation index 0, so entities made
 * inside a test are logged from 1 upwards.
 */
using Ecs.Tests.Components;
using Ecs.Tests.Support;

namespace Ecs.Tests.Runtime;

public class EventSystemTests
{
    private readonly Contexts _contexts = new();
    private readonly GameEventSystems _events;
    private readonly List<string> _log = [];
    private readonly GameEntity _listenerEntity;

    public EventSystemTests()
    {
        _events = new GameEventSystems(_contexts);
        _listenerEntity = Game.CreateEntity();
    }

    private GameContext Game => _contexts.Game;

    /// <summary>
    /// Registers one listener for all five event kinds, on the shared listener entity unless
    /// another is given. Every kind ends up in one log, so an unexpected call of any kind makes a
    /// test fail.
    /// </summary>
    private Listener Listen(string name, GameEntity? on = null)
    {
        var listener = new Listener(name, _log);
        var entity = on ?? _listenerEntity;
        entity.AddAnyButtonClickedAddedListener(listener);
        entity.AddAnyCurrentDraggingRemovedListener(listener);
        entity.AddAnyLockDragRemovedListener(listener);
        entity.AddAnyProgressBarOpenAddedListener(listener);
        entity.AddAnySwipeAddedListener(listener);
        return listener;
    }

    [Fact]
    public void Each_kind_delivers_the_changed_entity_and_its_value()
    {
        Listen("L");
        var entity = Game.CreateEntity();
        entity.IsButtonClicked = true;
        entity.IsCurrentDragging = true;
        var swipe = Game.SetSwipe(true);
        Game.SetProgressBarOpen(0.5f);
        _events.Execute();
        // The log follows the order of the event systems, not of the changes: Swipe was set before
        // ProgressBarOpen but is delivered after it. Setting CurrentDragging logs nothing because
        // only its removal has a listener.
        Assert.Equal(["L ButtonClicked+ 1", "L ProgressBarOpen+ 3 0.5", "L Swipe+ 2 True"], _log);

        _log.Clear();
        entity.IsCurrentDragging = false;
        Game.SetLockDrag(4);
        // LockDrag is set and removed within one interval and still delivers its removal, because
        // the component is absent when the systems run.
        Game.RemoveLockDrag();
        _events.Execute();

        Assert.Equal(["L CurrentDragging- 1", "L LockDrag- 4"], _log);
        Assert.True(swipe.IsEnabled);
    }

    [Fact]
    public void Replacing_a_value_component_delivers_its_added_event_again_with_the_new_value()
    {
        Listen("L");
        // With no ProgressBarOpen in the context, this replace creates its holder, entity 1; the
        // next one updates the same entity, hence index 1 in both entries.
        Game.ReplaceProgressBarOpen(0.25f);
        _events.Execute();
        Game.ReplaceProgressBarOpen(0.75f);
        _events.Execute();

        Assert.Equal(["L ProgressBarOpen+ 1 0.25", "L ProgressBarOpen+ 1 0.75"], _log);
    }

    [Fact]
    public void Two_changes_before_a_run_deliver_one_call_with_the_value_at_the_run()
    {
        Listen("L");
        Game.ReplaceProgressBarOpen(0.25f);
        Game.ReplaceProgressBarOpen(0.5f);
        // The entity is collected once however often it changed, and the value is read at
        // delivery, so 0.25 is never seen.
        _events.Execute();

        Assert.Equal(["L ProgressBarOpen+ 1 0.5"], _log);
    }

    [Fact]
    public void Changes_undone_before_the_run_deliver_nothing()
    {
        Listen("L");
        var entity = Game.CreateEntity();
        entity.IsButtonClicked = true;
        entity.IsButtonClicked = false;
        entity.IsCurrentDragging = true;
        // This run separates setting CurrentDragging from the removal that follows. That removal
        // is then undone by setting it again, so the component is present at the next run and no
        // removed event is due.
        _events.Execute();
        entity.IsCurrentDragging = false;
        entity.IsCurrentDragging = true;
        Game.SetProgressBarOpen(1f);
        Game.RemoveProgressBarOpen();
        _events.Execute();

        Assert.Empty(_log);
    }

    [Fact]
    public void A_replace_does_not_deliver_a_removed_event_and_a_remove_does()
    {
        Listen("L");
        var holder = Game.SetLockDrag(1);
        _events.Execute();
        // A group reports a replace as a removal followed by an addition, so presence has to be
        // checked at the run to tell this apart from a real removal.
        Game.ReplaceLockDrag(2);
        _events.Execute();
        Assert.Empty(_log);

        holder.RemoveLockDrag();
        _events.Execute();
        Assert.Equal(["L LockDrag- 1"], _log);
    }

    [Fact]
    public void A_listener_registered_twice_is_called_twice_per_change()
    {
        var listener = new Listener("L", _log);
        _listenerEntity.AddAnyButtonClickedAddedListener(listener);
        _listenerEntity.AddAnyButtonClickedAddedListener(listener);
        Game.CreateEntity().IsButtonClicked = true;
        _events.Execute();

        // Registrations form a list without a check for duplicates, so code that registers twice
        // must also expect two calls.
        Assert.Equal(["L ButtonClicked+ 1", "L ButtonClicked+ 1"], _log);
    }

    [Fact]
    public void Registrations_changed_during_a_call_take_effect_from_the_next_change()
    {
        var first = new Listener("A", _log);
        var second = new Listener("B", _log);
        var late = new Listener("C", _log);
        _listenerEntity.AddAnyButtonClickedAddedListener(first);
        _listenerEntity.AddAnyButtonClickedAddedListener(second);
        // Runs once, inside A's first call, when the log holds one entry. Removing A and B empties
        // the list and drops the component; adding C and B then creates it anew. B is still called
        // in the current delivery, and the next change reaches C and then B, but not A.
        first.During = _ =>
        {
            _listenerEntity.RemoveAnyButtonClickedAddedListener(first, removeComponentWhenEmpty: true);
            _listenerEntity.RemoveAnyButtonClickedAddedListener(second, removeComponentWhenEmpty: true);
            if (_log.Count == 1)
            {
                _listenerEntity.AddAnyButtonClickedAddedListener(late);
                _listenerEntity.AddAnyButtonClickedAddedListener(second);
            }
        };

        var clicked = Game.CreateEntity();
        clicked.IsButtonClicked = true;
        _events.Execute();
        // The flag must go off and on again, as assigning true to a flag that is already set would
        // be no change.
        clicked.IsButtonClicked = false;
        clicked.IsButtonClicked = true;
        _events.Execute();

        Assert.Equal(["A ButtonClicked+ 1", "B ButtonClicked+ 1", "C ButtonClicked+ 1", "B ButtonClicked+ 1"], _log);
    }

    [Fact]
    public void Removing_the_last_listener_removes_the_listener_component_only_when_asked()
    {
        var listener = new Listener("L", _log);
        _listenerEntity.AddAnyButtonClickedAddedListener(listener);
        _listenerEntity.RemoveAnyButtonClickedAddedListener(listener, removeComponentWhenEmpty: false);
        // With false the component stays with an empty list, and the next add has to work on that
        // list.
        Assert.Empty(_listenerEntity.AnyButtonClickedAddedListener.value);

        _listenerEntity.AddAnyButtonClickedAddedListener(listener);
        _listenerEntity.RemoveAnyButtonClickedAddedListener(listener, removeComponentWhenEmpty: true);
        Assert.False(_listenerEntity.HasAnyButtonClickedAddedListener);
    }

    [Fact]
    public void A_listener_whose_entity_an_earlier_listener_destroyed_is_skipped()
    {
        var doomed = Game.CreateEntity();
        // The killer is registered before the doomed entity's listener and must be called first;
        // in the opposite order B would already have logged its call.
        var killer = new Listener("A", _log) { During = _ => doomed.Destroy() };
        _listenerEntity.AddAnyButtonClickedAddedListener(killer);
        doomed.AddAnyButtonClickedAddedListener(new Listener("B", _log));
        var clicked = Game.CreateEntity();
        clicked.IsButtonClicked = true;

        _events.Execute();

        Assert.Equal("A ButtonClicked+ 2", Assert.Single(_log));
    }

    [Fact]
    public void Changes_made_by_listeners_reach_later_event_systems_in_the_same_pass_and_earlier_ones_in_the_next()
    {
        var listener = Listen("L");
        var clicked = Game.CreateEntity();
        // The presence checks let each branch act once. The first pass goes from the click on
        // entity 1 to Swipe on entity 2, whose system is still to come. Swipe's call then creates
        // entity 3 and toggles the click, both for systems that have already run, so those two
        // calls appear in the second pass.
        listener.During = entity =>
        {
            if (entity == clicked && !Game.HasSwipe)
            {
                Game.SetSwipe(false);
            }
            else if (entity.HasSwipe && !Game.HasProgressBarOpen)
            {
                // ProgressBarOpen's system runs before Swipe's, so this waits for the next pass.
                Game.SetProgressBarOpen(1f);
                clicked.IsButtonClicked = false;
                clicked.IsButtonClicked = true;
            }
        };

        clicked.IsButtonClicked = true;
        _events.Execute();
        Assert.Equal(["L ButtonClicked+ 1", "L Swipe+ 2 False"], _log);

        _events.Execute();
        Assert.Equal(["L ButtonClicked+ 1", "L Swipe+ 2 False", "L ButtonClicked+ 1", "L ProgressBarOpen+ 3 1"], _log);
    }
}
