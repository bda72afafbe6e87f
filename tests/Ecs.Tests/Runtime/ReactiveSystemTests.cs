/*
 * Checks how reactive systems turn group events into batches of entities. A collector records
 * entities as their components change and retains them; executing the system takes what was
 * collected, filters it, passes the rest on and releases it. The system has to exist before the
 * changes a test wants collected. Entity reuse and retain counts serve as evidence that the holds
 * are given back.
 */
using Ecs.Tests.Components;
using Ecs.Tests.Support;
using LittleHands.Ecs;

namespace Ecs.Tests.Runtime;

public class ReactiveSystemTests
{
    private readonly GameContext _context = new();

    /// <summary>
    /// Builds a system on the Wheel group that collects additions by default. A replace counts as
    /// an addition too, since the group raises its added event for it.
    /// </summary>
    private RecordingSystem WheelSystem(GroupEvent groupEvent = GroupEvent.Added, Func<GameEntity, bool>? filter = null) =>
        new(new Collector<GameEntity>(_context.GetGroup(GameMatcher.Wheel), groupEvent), filter);

    [Fact]
    public void A_run_hands_over_each_collected_entity_once_in_first_collection_order()
    {
        var system = WheelSystem();
        var first = _context.CreateEntity();
        var second = _context.CreateEntity();
        var third = _context.CreateEntity();

        second.AddWheel(1f);
        first.AddWheel(1f);
        // Entities already collected keep their place: the changes arrive as second, first,
        // second, third, first, and the batch is second, first, third. The repeated Execute finds
        // nothing collected and adds no run.
        second.ReplaceWheel(2f);
        third.AddWheel(1f);
        first.ReplaceWheel(3f);
        system.Execute();
        system.Execute();

        Assert.Single(system.Runs);
        Assert.Equal([second, first, third], system.Runs[0]);
    }

    [Fact]
    public void The_filter_drops_entities_and_a_run_with_nothing_left_calls_nothing()
    {
        // Removing Wheel does not take the entity out of the collector, so the filter has to judge
        // its state at the run.
        var system = WheelSystem(filter: e => e.HasWheel);
        var entity = _context.CreateEntity();
        entity.AddWheel(1f);
        entity.RemoveWheel();

        system.Execute();

        Assert.Empty(system.Runs);
    }

    [Fact]
    public void Changes_made_during_a_run_are_collected_for_the_next_run()
    {
        var system = WheelSystem();
        var entity = _context.CreateEntity();
        system.During = entities =>
        {
            // The change is made in the first run only; without this condition each run would
            // trigger another.
            if (system.Runs.Count == 1)
            {
                entities[0].ReplaceWheel(9f);
            }
        };
        entity.AddWheel(1f);

        system.Execute();
        system.Execute();

        Assert.Equal(2, system.Runs.Count);
        Assert.Equal(9f, system.Runs[1][0].Wheel.Value);
    }

    [Fact]
    public void Collected_entities_are_held_until_the_run_so_a_destroyed_one_is_not_reused_meanwhile()
    {
        var system = WheelSystem(GroupEvent.Removed);
        var entity = _context.CreateEntity();
        entity.AddWheel(1f);
        // Destroying removes Wheel, which triggers the collector, and its hold then blocks reuse
        // until the system has run.
        entity.Destroy();

        Assert.NotSame(entity, _context.CreateEntity());
        system.During = entities => Assert.True(entities[0].RetainCount > 0);
        system.Execute();

        Assert.Equal([entity], system.Runs[0]);
        Assert.Equal(0, entity.RetainCount);
        Assert.Same(entity, _context.CreateEntity());
    }

    [Fact]
    public void A_run_that_throws_still_releases_its_entities_and_does_not_hand_them_over_again()
    {
        var system = WheelSystem();
        var entity = _context.CreateEntity();
        entity.AddWheel(1f);
        system.During = _ => throw new InvalidOperationException("boom");

        Assert.Throws<InvalidOperationException>(system.Execute);
        // The entity can reach the reusable ones only if the failed run gave up its hold. The
        // single recorded run is the one that threw, as recording comes before the callback.
        entity.Destroy();
        system.During = null;
        system.Execute();

        Assert.Single(system.Runs);
        Assert.Equal(0, entity.RetainCount);
        Assert.Equal(1, _context.ReusableEntitiesCount);
    }

    [Fact]
    public void A_deactivated_system_collects_nothing_until_activated_again()
    {
        var system = WheelSystem(GroupEvent.AddedOrRemoved);
        var entity = _context.CreateEntity();
        entity.AddWheel(1f);

        // Deactivating also discards what was collected earlier: the Wheel added above never
        // reaches a run.
        system.Deactivate();
        entity.RemoveWheel();
        system.Execute();
        Assert.Empty(system.Runs);

        system.Activate();
        // A second activation must be harmless; the entity is still handed over once.
        system.Activate();
        entity.AddWheel(2f);
        system.Execute();
        Assert.Equal([entity], Assert.Single(system.Runs));
    }

    [Fact]
    public void A_collector_over_several_groups_records_each_entity_once()
    {
        var collector = _context.CreateCollector(GameMatcher.Wheel.Added(), GameMatcher.ButtonClicked.Removed());
        var entity = _context.CreateEntity();
        entity.IsButtonClicked = true;
        entity.AddWheel(1f);
        // Both triggers have now fired for the same entity. It is recorded once and retained once,
        // so clearing lowers the retain count by exactly one.
        entity.IsButtonClicked = false;

        Assert.Equal([entity], collector.CollectedEntities);
        var held = entity.RetainCount;

        collector.ClearCollectedEntities();
        Assert.Equal(held - 1, entity.RetainCount);
        Assert.Empty(collector.CollectedEntities);
    }
}
