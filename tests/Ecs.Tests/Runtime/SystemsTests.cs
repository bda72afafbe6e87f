/*
 * Checks that a collection of systems passes each phase on to its members, including collections
 * nested inside it. The phase tests compare a shared log with the add order, while the reactive
 * test controls a nested system solely through the outermost collection.
 */
using Ecs.Tests.Support;
using LittleHands.Ecs;

namespace Ecs.Tests.Runtime;

public class SystemsTests
{
    /// <summary>
    /// Each name must equal the suffix that the recorder logs for that phase, because the expected
    /// entries are built from it.
    /// </summary>
    public static TheoryData<string, Action<Systems>> Phases => new()
    {
        { "Initialize", s => s.Initialize() },
        { "FixedUpdate", s => s.FixedUpdate() },
        { "Update", s => s.Update() },
        { "LateUpdate", s => s.LateUpdate() },
        { "Execute", s => s.Execute() },
        { "Cleanup", s => s.Cleanup() },
        { "TearDown", s => s.TearDown() },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Each_phase_runs_its_members_in_add_order_and_a_nested_collection_in_its_place(string phase, Action<Systems> run)
    {
        var log = new List<string>();
        var nested = new Feature("Nested");
        nested.Add(new PhaseRecorder("B", log)).Add(new PhaseRecorder("C", log));
        var main = new Feature("Main");
        main.Add(new PhaseRecorder("A", log)).Add(nested).Add(new UpdateOnly("D", log)).Add(new PhaseRecorder("E", log));

        run(main);

        // D takes part in Update alone, so the other phases must pass over it without disturbing
        // the order of the rest.
        string[] expected = phase == "Update" ? ["A", "B", "C", "D", "E"] : ["A", "B", "C", "E"];
        Assert.Equal(expected.Select(name => name + "." + phase), log);
    }

    [Fact]
    public void Reactive_systems_in_nested_collections_are_deactivated_cleared_and_activated_from_the_top()
    {
        var context = new GameContext();
        var system = new RecordingSystem(context.CreateCollector(GameMatcher.Wheel));
        var main = new Feature("Main").Add(new Feature("Nested").Add(system));
        var entity = context.CreateEntity();

        entity.AddWheel(1f);
        // Clearing drops the collected Wheel change but leaves the system active.
        main.ClearReactiveSystems();
        main.Execute();
        Assert.Empty(system.Runs);

        main.DeactivateReactiveSystems();
        // Made while inactive, this change is lost for good; the single run at the end comes from
        // the replace to 3.
        entity.ReplaceWheel(2f);
        main.Execute();
        Assert.Empty(system.Runs);

        main.ActivateReactiveSystems();
        entity.ReplaceWheel(3f);
        main.Execute();
        Assert.Single(system.Runs);
    }
}
