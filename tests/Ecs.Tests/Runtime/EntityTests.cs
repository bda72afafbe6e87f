/*
 * Exercises the life of an entity: adding, replacing and removing components, then destroying it
 * and getting the same object back from the context. Two kinds of recycling are covered, component
 * instances through a pool and entity objects through the context, and both depend on when the
 * last user lets go. Each test has its own context, so the first entity created is always
 * Entity_0, which the expected messages rely on.
 */
using Ecs.Tests.Components;
using LittleHands.Ecs;

namespace Ecs.Tests.Runtime;

public class EntityTests
{
    private readonly GameContext _context = new();

    /// <summary>
    /// Each action receives Entity_0 holding only Wheel. The messages list the components present
    /// at the moment of failure, so the cases that destroy first expect empty parentheses:
    /// Entity_0().
    /// </summary>
    public static TheoryData<string, Action<GameEntity>, string> Misuses => new()
    {
        { "add a present component", e => e.AddWheel(2f), "Cannot add component 'Wheel' to Entity_0(Wheel)!" },
        { "read an absent component", e => _ = e.PlaySound, "Cannot get component 'PlaySound' from Entity_0(Wheel)!" },
        { "remove an absent component", e => e.RemovePlaySound(), "Cannot remove component 'PlaySound' from Entity_0(Wheel)!" },
        { "add to a destroyed entity", e => { e.Destroy(); e.AddPlaySound(Sound.Pop, 0); }, "Cannot add component 'PlaySound' to Entity_0(): the entity has been destroyed!" },
        { "replace on a destroyed entity", e => { e.Destroy(); e.ReplaceWheel(1f); }, "Cannot replace component 'Wheel' on Entity_0(): the entity has been destroyed!" },
        { "destroy twice", e => { e.Destroy(); e.Destroy(); }, "Cannot destroy Entity_0(): the entity has been destroyed!" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_fails_with_a_message_naming_the_component_and_the_entity(string misuse, Action<GameEntity> act, string reason)
    {
        var entity = _context.CreateEntity();
        entity.AddWheel(1f);

        var error = Assert.Throws<EntityException>(() => act(entity));

        Assert.Equal(reason, error.Reason);
        Assert.False(string.IsNullOrEmpty(error.Hint), misuse);
        // Where the entity survives, the failed call must have left Wheel at 1. Destroyed entities
        // are excluded because reading their Wheel would itself throw.
        if (entity.IsEnabled)
        {
            Assert.Equal(1f, entity.Wheel.Value);
        }
    }

    [Fact]
    public void Replaced_and_removed_components_return_to_the_pool_and_are_handed_out_again()
    {
        var entity = _context.CreateEntity();
        entity.AddWheel(1f);
        var first = entity.Wheel;
        var replaced = new List<(IComponent Previous, IComponent New)>();
        entity.OnComponentReplaced += (_, _, previous, next) => replaced.Add((previous, next));

        // A replace installs a different instance and only then frees the old one, so the event
        // can report both. Writing the new value into the old instance would make previous and
        // next identical.
        entity.ReplaceWheel(2f);
        var second = entity.Wheel;
        var other = _context.CreateEntity();
        other.AddWheel(5f);

        Assert.Equal([(first, second)], replaced);
        Assert.NotSame(first, second);
        Assert.Equal(2f, entity.Wheel.Value);
        // The freed instance now belongs to the other entity and holds 5, so a component reference
        // kept across a replace or remove may end up showing another entity's data.
        Assert.Same(first, other.Wheel);
        Assert.Equal(5f, other.Wheel.Value);

        entity.RemoveWheel();
        // Replacing an absent component adds it. The preceding remove put the second instance in
        // the pool, which is why it comes back here.
        entity.ReplaceWheel(7f);
        Assert.Same(second, entity.Wheel);
    }

    [Fact]
    public void Component_lists_follow_adds_and_removes_in_index_order()
    {
        var entity = _context.CreateEntity();
        entity.AddWheel(1f);
        entity.AddPlaySound(Sound.Click, 0);
        entity.IsButtonClicked = true;

        // Components were added as Wheel, PlaySound, ButtonClicked, yet the lists and the text
        // form follow the lookup index.
        Assert.Equal([GameComponentsLookup.ButtonClicked, GameComponentsLookup.PlaySound, GameComponentsLookup.Wheel], entity.GetComponentIndices());
        Assert.Equal(3, entity.GetComponents().Length);
        Assert.Equal("Entity_0(ButtonClicked, PlaySound, Wheel)", entity.ToString());

        entity.RemovePlaySound();
        entity.ReplaceWheel(2f);

        // Reading the lists again after a remove and a replace would expose a stale result from
        // the first read; position 1 must now hold the new Wheel instance.
        Assert.Equal([GameComponentsLookup.ButtonClicked, GameComponentsLookup.Wheel], entity.GetComponentIndices());
        Assert.Same(entity.Wheel, entity.GetComponents()[1]);
        Assert.True(entity.HasComponents([GameComponentsLookup.ButtonClicked, GameComponentsLookup.Wheel]));
        Assert.False(entity.HasAnyComponent([GameComponentsLookup.PlaySound, GameComponentsLookup.Swipe]));
    }

    [Fact]
    public void A_destroyed_entity_is_reused_only_once_nothing_retains_it()
    {
        var wheels = _context.GetGroup(GameMatcher.Wheel);
        var entity = _context.CreateEntity();
        var owner = new object();
        entity.Retain(owner);
        entity.Destroy();

        Assert.Equal(1, _context.RetainedEntitiesCount);
        // The extra owner keeps the destroyed object out of circulation, so a different entity is
        // created, with creation index 1.
        Assert.NotSame(entity, _context.CreateEntity());

        entity.Release(owner);
        Assert.Equal(0, entity.RetainCount);
        Assert.Equal(0, _context.RetainedEntitiesCount);
        var reused = _context.CreateEntity();

        Assert.Same(entity, reused);
        Assert.True(reused.IsEnabled);
        // Indices are given per creation, not per object: 0 for the first life, 1 for the entity
        // made meanwhile, 2 for this second life.
        Assert.Equal(2, reused.CreationIndex);
        // The group was fetched before the first life ended, so finding the entity there shows
        // that a reused object reports its changes to existing groups again.
        reused.AddWheel(1f);
        Assert.True(wheels.ContainsEntity(reused));
        Assert.True(_context.HasEntity(reused));
    }

    [Fact]
    public void An_entity_only_the_context_holds_is_reused_at_once()
    {
        var entity = _context.CreateEntity();
        entity.AddWheel(1f);
        entity.Destroy();

        Assert.Same(entity, _context.CreateEntity());
        Assert.False(entity.HasWheel);
    }

    [Fact]
    public void Releasing_more_than_was_retained_is_an_error()
    {
        var entity = _context.CreateEntity();
        entity.Destroy();
        // The context gave up its own hold on destroy, leaving a count of zero and nothing to
        // release.
        Assert.Throws<EntityException>(() => entity.Release(this));

        var alive = _context.CreateEntity();
        // The context is itself an owner of each living entity. Releasing on its behalf drops the
        // last hold while the entity is still enabled, which is refused.
        var error = Assert.Throws<EntityException>(() => alive.Release(_context));
        Assert.Contains("has not been destroyed", error.Message);
    }

    [Fact]
    public void Destroying_all_entities_empties_the_context_and_its_groups()
    {
        var wheels = _context.GetGroup(GameMatcher.Wheel);
        for (var i = 0; i < 3; i++)
        {
            _context.CreateEntity().AddWheel(i);
        }

        _context.DestroyAllEntities();

        Assert.Equal(0, _context.Count);
        Assert.Empty(_context.GetEntities());
        Assert.Equal(0, wheels.Count);
        Assert.Equal(3, _context.ReusableEntitiesCount);
    }
}
