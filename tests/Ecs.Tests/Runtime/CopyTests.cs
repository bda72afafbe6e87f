/*
 * Checks copying components from one entity to another and cloning an entity within its context.
 * xUnit builds a new instance for each test case, so the constructor always supplies the same
 * pair: a source with three components and a target that shares only Wheel with it. The two Wheel
 * values, 5 and 1, reveal whether a copy replaced the target's component or kept it.
 */
using Ecs.Tests.Components;
using LittleHands.Ecs;

namespace Ecs.Tests.Runtime;

public class CopyTests
{
    private readonly GameContext _context = new();
    private readonly GameEntity _source;
    private readonly GameEntity _target;

    public CopyTests()
    {
        _source = _context.CreateEntity();
        _source.AddPlaySound(Sound.Chime, 2);
        _source.AddWheel(5f);
        _source.IsButtonClicked = true;
        _target = _context.CreateEntity();
        _target.AddWheel(1f);
    }

    [Fact]
    public void Copying_onto_a_kind_the_target_has_fails_with_the_exact_message()
    {
        // Leaving the flag out makes a clash throw, whereas passing false explicitly, as the
        // theory below does, skips the component the target already has.
        var error = Assert.Throws<EntityException>(() => _source.CopyTo(_target));

        Assert.Equal(
            "Cannot copy component 'Wheel' to Entity_0(ButtonClicked, PlaySound, Wheel)!\n"
            + "If replacement is intended, please call CopyTo() with `replaceExisting` set to true.",
            error.Message);
        Assert.Equal(1f, _target.Wheel.Value);
    }

    /// <summary>
    /// Null indices select every component. In the last row only Wheel and ButtonClicked are
    /// requested: Wheel stays 1 because the target has it, ButtonClicked is added, and PlaySound is
    /// left out.
    /// </summary>
    [Theory]
    [InlineData(false, null, 1f, true, true)]
    [InlineData(true, null, 5f, true, true)]
    [InlineData(true, new[] { GameComponentsLookup.Wheel }, 5f, false, false)]
    [InlineData(false, new[] { GameComponentsLookup.Wheel, GameComponentsLookup.ButtonClicked }, 1f, false, true)]
    public void Copying_replaces_or_skips_what_the_target_has(bool replaceExisting, int[]? indices, float wheel, bool sound, bool clicked)
    {
        if (indices is null)
        {
            _source.CopyTo(_target, replaceExisting);
        }
        else
        {
            _source.CopyTo(_target, replaceExisting, indices);
        }

        Assert.Equal(wheel, _target.Wheel.Value);
        Assert.Equal(sound, _target.HasPlaySound);
        Assert.Equal(clicked, _target.IsButtonClicked);
        // Only values may be copied: components are pooled, so an instance shared by two entities
        // could be recycled by one while the other still uses it.
        Assert.NotSame(_source.Wheel, _target.Wheel);
        if (sound)
        {
            Assert.NotSame(_source.PlaySound, _target.PlaySound);
            Assert.Equal((Sound.Chime, 2), (_target.PlaySound.Value, _target.PlaySound.Type));
        }
    }

    [Fact]
    public void A_clone_is_a_new_entity_with_copies_of_the_components()
    {
        var clone = _context.CloneEntity(_source);
        var partial = _context.CloneEntity(_source, false, [GameComponentsLookup.PlaySound]);

        Assert.Equal(_source.GetComponentIndices(), clone.GetComponentIndices());
        Assert.Equal(5f, clone.Wheel.Value);
        Assert.NotSame(_source.Wheel, clone.Wheel);
        Assert.Equal([GameComponentsLookup.PlaySound], partial.GetComponentIndices());
    }
}
