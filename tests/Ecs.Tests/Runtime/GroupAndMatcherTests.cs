/*
 * Covers matchers, which select entities by the components they have, and groups, which keep the
 * set of entities a matcher selects up to date. A context hands out one group per distinct
 * matcher, so matcher equality decides whether two callers share a group. The tests also pin down
 * the order of group events and the results of single-entity lookup.
 */
using Ecs.Tests.Components;
using LittleHands.Ecs;

namespace Ecs.Tests.Runtime;

public class GroupAndMatcherTests
{
    private readonly GameContext _context = new();

    [Fact]
    public void A_replace_on_a_member_reports_the_old_leaving_the_new_arriving_then_the_update()
    {
        var entity = _context.CreateEntity();
        entity.AddWheel(1f);
        var previous = entity.Wheel;
        var group = _context.GetGroup(GameMatcher.Wheel);
        var log = new List<string>();
        // Each handler reads the value while it runs, so the log also shows that the old component
        // still holds 1 when the removal and the update are reported.
        group.OnEntityRemoved += (_, _, _, c) => log.Add("removed " + ((WheelComponent)c).Value);
        group.OnEntityAdded += (_, _, _, c) => log.Add("added " + ((WheelComponent)c).Value);
        group.OnEntityUpdated += (_, _, _, p, c) => log.Add($"updated {((WheelComponent)p).Value} {((WheelComponent)c).Value}");

        entity.ReplaceWheel(2f);

        Assert.Equal(["removed 1", "added 2", "updated 1 2"], log);
        // The replaced instance comes out of the pool again, so handlers must not keep the
        // previous component after the replace has finished.
        Assert.Same(previous, _context.CreateEntity().CreateComponent<WheelComponent>(GameComponentsLookup.Wheel));
    }

    [Fact]
    public void A_group_follows_adds_and_removes_and_caches_its_array_between_changes()
    {
        var early = _context.CreateEntity();
        early.AddWheel(1f);
        // The group is requested after the entity got its Wheel, so it has to pick up existing
        // entities as well as follow later changes.
        var group = _context.GetGroup(GameMatcher.Wheel);
        Assert.Same(early, group.GetSingleEntity());

        var late = _context.CreateEntity();
        late.AddWheel(2f);
        var entities = group.GetEntities();
        // Callers receive the same array until membership changes, so writing to it would alter
        // what others see.
        Assert.Same(entities, group.GetEntities());
        Assert.Equal(2, entities.Length);
        // Single-entity lookup has three outcomes: the entity when there is one, an exception when
        // there are two, and null when the group is empty, as checked at the end.
        Assert.Throws<GroupException>(() => group.GetSingleEntity());

        early.RemoveWheel();
        Assert.False(group.ContainsEntity(early));
        Assert.Equal([late], group.GetEntities());
        Assert.Same(late, group.GetSingleEntity());
        late.Destroy();
        Assert.Null(group.GetSingleEntity());
    }

    /// <summary>
    /// Every matcher is tried on an entity with Wheel and ButtonClicked. In the last row Wheel
    /// satisfies the first part, ButtonClicked alone satisfies the second although Swipe is
    /// missing, and StopTrail is absent, so it matches.
    /// </summary>
    public static TheoryData<string, IMatcher<GameEntity>, bool> Matches => new()
    {
        { "all of, both present", GameMatcher.AllOf(GameMatcher.Wheel, GameMatcher.ButtonClicked), true },
        { "all of, one missing", GameMatcher.AllOf(GameMatcher.Wheel, GameMatcher.Swipe), false },
        { "any of, one present", GameMatcher.AnyOf(GameMatcher.Swipe, GameMatcher.Wheel), true },
        { "any of, none present", GameMatcher.AnyOf(GameMatcher.Swipe, GameMatcher.LockDrag), false },
        { "none of, absent", GameMatcher.AllOf(GameMatcher.Wheel).NoneOf(GameMatcher.Swipe), true },
        { "none of, present", GameMatcher.AllOf(GameMatcher.Wheel).NoneOf(GameMatcher.ButtonClicked), false },
        { "all, any and none", GameMatcher.AllOf(GameComponentsLookup.Wheel).AnyOf(GameComponentsLookup.Swipe, GameComponentsLookup.ButtonClicked).NoneOf(GameComponentsLookup.StopTrail), true },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void Matchers_select_by_presence(string description, IMatcher<GameEntity> matcher, bool expected)
    {
        var entity = _context.CreateEntity();
        entity.AddWheel(1f);
        entity.IsButtonClicked = true;

        Assert.True(expected == matcher.Matches(entity), description);
        // Checks the same answer through a group created after the entity, which must count 1 or 0
        // to agree with the direct test.
        Assert.Equal(expected ? 1 : 0, _context.GetGroup(matcher).Count);
    }

    [Fact]
    public void Matchers_over_the_same_indices_are_equal_and_share_a_group()
    {
        var first = GameMatcher.AllOf(GameMatcher.Wheel, GameMatcher.ButtonClicked).NoneOf(GameMatcher.StopTrail);
        // Built from indices in another order and with Wheel repeated, yet equal to the first:
        // order and duplicates have no influence, and the text form lists each component once in
        // index order.
        var second = GameMatcher.AllOf(GameComponentsLookup.ButtonClicked, GameComponentsLookup.Wheel, GameComponentsLookup.Wheel).NoneOf(GameComponentsLookup.StopTrail);
        var other = GameMatcher.AllOf(GameMatcher.Wheel, GameMatcher.ButtonClicked);

        Assert.Equal(first, second);
        // Equal matchers need equal hash codes, or a hash-based lookup would miss an existing
        // group.
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        Assert.NotEqual<IMatcher<GameEntity>>(first, other);
        Assert.Same(_context.GetGroup(first), _context.GetGroup(second));
        Assert.NotSame(_context.GetGroup(first), _context.GetGroup(other));
        Assert.Same(_context.GetGroup(GameMatcher.Wheel), _context.GetGroup(GameMatcher.AllOf(GameComponentsLookup.Wheel)));
        Assert.Equal("AllOf(ButtonClicked, Wheel).NoneOf(StopTrail)", first.ToString());
    }

    [Fact]
    public void A_matcher_built_from_a_compound_matcher_is_refused()
    {
        // Two required components cannot be expressed as one entry in an any-of list, so only a
        // matcher over a single component can be combined.
        var compound = GameMatcher.AllOf(GameMatcher.Wheel, GameMatcher.Swipe);

        Assert.Throws<MatcherException>(() => GameMatcher.AnyOf(compound, GameMatcher.LockDrag));
    }
}
