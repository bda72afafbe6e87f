/*
 * Pins down the typed accessors that entities and contexts offer for the components of this test
 * project, such as SetPlaySound, IsStopTrail and PlaySoundEntity. A unique component is reached
 * through the context, which creates or destroys the entity holding it, while the entity accessors
 * work on one entity and do not enforce uniqueness. The later tests cover the lookup tables, the
 * Contexts container and the parameter names that calling code may rely on.
 */
using Ecs.Tests.Components;
using LittleHands.Ecs;

namespace Ecs.Tests.Runtime;

public class ContextAccessorTests
{
    /// <summary>
    /// Expected twice: as the last line of the exception's message and alone in its Hint.
    /// </summary>
    private const string SetHint = "You should check if the context already has a PlaySoundEntity before setting it or use context.ReplacePlaySound().";

    /// <summary>
    /// xUnit builds a new test object for each case, so every case starts with an empty context.
    /// </summary>
    private readonly GameContext _context = new();

    [Fact]
    public void Replace_without_a_holder_creates_one_and_a_following_set_fails_with_the_exact_message()
    {
        // Replace works with or without a holder, whereas Set demands that there is none.
        _context.ReplacePlaySound(Sound.Chime, 2);
        var holder = _context.PlaySoundEntity;

        var error = Assert.Throws<ContextException>(() => _context.SetPlaySound(Sound.Pop, 1));

        Assert.Equal(
            "Could not set PlaySound!\nGame already has an entity with Ecs.Tests.Components.PlaySoundComponent!\n" + SetHint,
            error.Message);
        Assert.Equal(SetHint, error.Hint);
        // The refused Set must leave no trace: still one entity, still Chime and 2.
        Assert.Equal(1, _context.Count);
        Assert.Equal(Sound.Chime, _context.PlaySound.Value);
        Assert.Equal(2, _context.PlaySound.Type);

        _context.ReplacePlaySound(Sound.Pop, 3);
        // Replacing changes the component's values but keeps the entity, so references to the
        // holder stay valid.
        Assert.Same(holder, _context.PlaySoundEntity);
        Assert.Equal(Sound.Pop, _context.PlaySound.Value);
    }

    /// <summary>
    /// Covers both kinds of unique: one with data, removed by a method, and a flag, removed by
    /// assigning false.
    /// </summary>
    [Theory]
    [InlineData("RemovePlaySound")]
    [InlineData("IsStopTrail = false")]
    public void Removing_a_unique_through_the_context_destroys_its_entity_with_everything_on_it(string removal)
    {
        GameEntity holder;
        if (removal == "RemovePlaySound")
        {
            holder = _context.SetPlaySound(Sound.Click, 0);
        }
        else
        {
            _context.IsStopTrail = true;
            holder = _context.StopTrailEntity!;
        }

        // Gives the holder unrelated components, to show that removal takes the whole entity and
        // not just the unique component.
        holder.AddWheel(3f);
        holder.IsButtonClicked = true;
        // Fetched while the holder still has its wheel, so a count of 0 afterwards shows that
        // destroying an entity also takes it out of existing groups.
        var wheels = _context.GetGroup(GameMatcher.Wheel);

        if (removal == "RemovePlaySound")
        {
            _context.RemovePlaySound();
        }
        else
        {
            _context.IsStopTrail = false;
        }

        Assert.False(holder.IsEnabled);
        Assert.Empty(holder.GetComponents());
        Assert.Equal(0, _context.Count);
        Assert.Equal(0, wheels.Count);
        Assert.False(_context.HasPlaySound);
        Assert.False(_context.IsStopTrail);
    }

    [Fact]
    public void Reading_or_removing_an_absent_unique_is_an_error()
    {
        // Asking for the entity is the gentle way to test for presence: it yields null, while
        // asking for the component or removing it throws.
        Assert.Null(_context.PlaySoundEntity);
        Assert.Throws<ContextException>(() => _context.PlaySound);
        Assert.Throws<ContextException>(_context.RemovePlaySound);
    }

    [Fact]
    public void A_unique_held_by_two_entities_cannot_be_read()
    {
        // Adding through the entity skips the check that SetPlaySound makes, so the second holder
        // is accepted and the conflict surfaces only when the context looks for the single one.
        _context.CreateEntity().AddPlaySound(Sound.Click, 0);
        _context.CreateEntity().AddPlaySound(Sound.Pop, 0);

        var error = Assert.Throws<GroupException>(() => _context.PlaySoundEntity);
        Assert.Contains("AllOf(PlaySound)", error.Message);
    }

    [Fact]
    public void Setting_a_flag_to_the_value_it_has_changes_nothing_and_raises_nothing()
    {
        // Created before the handlers are attached, so the created count covers only the entity
        // made for StopTrail.
        var entity = _context.CreateEntity();
        var changes = new List<string>();
        entity.OnComponentAdded += (_, index, _) => changes.Add("added " + index);
        entity.OnComponentRemoved += (_, index, _) => changes.Add("removed " + index);
        entity.OnComponentReplaced += (_, index, _, _) => changes.Add("replaced " + index);
        var created = 0;
        var destroyed = 0;
        _context.OnEntityCreated += (_, _) => created++;
        _context.OnEntityDestroyed += (_, _) => destroyed++;

        // Of these five assignments just the second and fourth change the state, which gives one
        // "added" and one "removed" and no "replaced".
        entity.IsButtonClicked = false;
        entity.IsButtonClicked = true;
        entity.IsButtonClicked = true;
        entity.IsButtonClicked = false;
        entity.IsButtonClicked = false;
        // Clearing an absent unique flag must not throw, unlike RemovePlaySound on an absent
        // component.
        _context.IsStopTrail = false;
        _context.IsStopTrail = true;
        var holder = _context.StopTrailEntity;
        _context.IsStopTrail = true;

        var index = GameComponentsLookup.ButtonClicked;
        Assert.Equal(["added " + index, "removed " + index], changes);
        Assert.Equal(1, created);
        Assert.Equal(0, destroyed);
        Assert.Same(holder, _context.StopTrailEntity);
    }

    [Fact]
    public void Flagged_entities_share_one_instance_of_the_flag()
    {
        var first = _context.CreateEntity();
        var second = _context.CreateEntity();
        first.IsButtonClicked = true;
        second.IsButtonClicked = true;

        // The flag class has no fields, so one object can stand for it on all entities; per-entity
        // data must not be added to such a class without giving up this sharing.
        Assert.Same(first.GetComponent(GameComponentsLookup.ButtonClicked), second.GetComponent(GameComponentsLookup.ButtonClicked));
    }

    [Fact]
    public void The_lookup_tables_agree_with_each_other_and_know_no_foreign_class()
    {
        var names = GameComponentsLookup.ComponentNames;
        var types = GameComponentsLookup.ComponentTypes;

        Assert.Equal(GameComponentsLookup.TotalComponents, names.Length);
        // Indices follow the ordinal order of the names, so adding or renaming a component can
        // shift the indices of others.
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        for (var i = 0; i < names.Length; i++)
        {
            var typeName = types[i].Name;
            // PlaySoundComponent is listed as PlaySound, while StopTrail has no suffix to cut and
            // keeps its full name.
            Assert.Equal(typeName.EndsWith("Component", StringComparison.Ordinal) ? typeName[..^"Component".Length] : typeName, names[i]);
            Assert.Equal(i, GameComponentsLookup.GetComponentIndex(types[i]));
        }

        Assert.Equal(GameComponentsLookup.PlaySound, GameComponentsLookup.GetComponentIndex(new PlaySoundComponent()));
        // Unknown classes give -1 and no exception, whether passed as a type or as an instance, so
        // callers must check before using the index on an array.
        Assert.Equal(-1, GameComponentsLookup.GetComponentIndex(typeof(ForeignComponent)));
        Assert.Equal(-1, GameComponentsLookup.GetComponentIndex(new ForeignComponent()));
        Assert.Equal(-1, GameComponentsLookup.GetComponentIndex(typeof(string)));
    }

    [Fact]
    public void Contexts_keeps_one_shared_instance_and_hands_out_a_new_array_of_its_contexts()
    {
        var shared = Contexts.SharedInstance;
        Assert.Same(shared, Contexts.SharedInstance);

        // A separate instance, so that the reset below does not touch the shared one.
        var contexts = new Contexts();
        var all = contexts.AllContexts;
        Assert.Equal([contexts.Game], all);
        // Each read gives a new array, so a caller that changes its copy cannot alter the
        // container.
        Assert.NotSame(all, contexts.AllContexts);
        Assert.Equal("Game", contexts.Game.Name);

        contexts.Game.CreateEntity().AddWheel(1f);
        contexts.Reset();
        Assert.Equal(0, contexts.Game.Count);
        // Reset also restarts the numbering: the wheel entity came first, yet the next one gets
        // index 0 again.
        Assert.Equal(0, contexts.Game.CreateEntity().CreationIndex);
    }

    /// <summary>
    /// C# callers can pass arguments by name, so a renamed parameter breaks them even when its type
    /// stays. The names derive from the component's fields: Value and Type become newValue,newType
    /// in setters, and IsLeft becomes isLeft in listeners.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameEntity), "AddPlaySound", "newValue,newType")]
    [InlineData(typeof(GameEntity), "CopyPlaySoundTo", "copyComponent")]
    [InlineData(typeof(GameEntity), "AddSwipe", "newIsLeft")]
    [InlineData(typeof(IAnySwipeAddedListener), "OnAnySwipeAdded", "entity,isLeft")]
    [InlineData(typeof(IAnyProgressBarOpenAddedListener), "OnAnyProgressBarOpenAdded", "entity,value")]
    [InlineData(typeof(IAnyLockDragRemovedListener), "OnAnyLockDragRemoved", "entity")]
    [InlineData(typeof(GameContext), "SetPlaySound", "newValue,newType")]
    public void Generated_members_take_their_parameters_by_the_expected_names(Type type, string method, string parameters)
    {
        // Gathers the parameter lists of all overloads with this name; it is enough that one
        // matches.
        var names = type.GetMethods().Where(m => m.Name == method)
            .Select(m => string.Join(",", m.GetParameters().Select(p => p.Name)));

        Assert.Contains(parameters, names);
    }
}
