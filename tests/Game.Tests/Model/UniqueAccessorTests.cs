/*
 * Checks how the context's accessors for unique components treat the entity that holds them. One
 * theory replaces a component nobody holds, then tries to set it again and expects a
 * ContextException that leaves count and value alone. The other puts more components on a holder,
 * removes the unique through the context and expects the whole entity to be gone. Both choose the
 * accessor by a string in the test data, and xUnit builds a new instance, and so a new context,
 * per case, which is why exact entity counts can be asserted.
 */
using LittleHands.Ecs;
using Services.Analytics.Enum;
using Services.PlaySound.Enums;

namespace Game.Tests.Model;

public class UniqueAccessorTests
{
    private readonly GameContext _context = new();

    /// <summary>
    /// Rows hold the kind, the message and the hint. The exception's Message is the second and
    /// third joined by a line break, while its Hint is the third alone.
    /// </summary>
    public static readonly TheoryData<string, string, string> SetAfterReplace = new()
    {
        {
            "PlaySound",
            "Could not set PlaySound!\nGame already has an entity with Services.PlaySound.Components.PlaySoundComponent!",
            "You should check if the context already has a PlaySoundEntity before setting it or use context.ReplacePlaySound()."
        },
        {
            "AnalyticMessage",
            "Could not set AnalyticMessage!\nGame already has an entity with Services.Analytics.Components.AnalyticMessage!",
            "You should check if the context already has a AnalyticMessageEntity before setting it or use context.ReplaceAnalyticMessage()."
        },
    };

    [Theory]
    [MemberData(nameof(SetAfterReplace))]
    public void Replace_without_a_holder_creates_one_and_a_following_set_fails_naming_the_class(string kind, string message, string hint)
    {
        // Held as delegates so that the set runs inside Assert.Throws and the value is read afresh
        // on both calls.
        Action set;
        Func<string> current;
        if (kind == "PlaySound")
        {
            _context.ReplacePlaySound(SoundLib.StarSound, SoundType.Ui);
            // These values differ from the replaced ones, so a set that wrote before throwing
            // would show in the last comparison.
            set = () => _context.SetPlaySound(SoundLib.Empty, SoundType.Background);
            current = () => $"{_context.PlaySound.Value} {_context.PlaySound.Type}";
        }
        else
        {
            _context.ReplaceAnalyticMessage(AnalyticEvent.ShowMainMenu);
            set = () => _context.SetAnalyticMessage(AnalyticEvent.ChoosePaint);
            current = () => _context.AnalyticMessage.Value.ToString();
        }

        var before = current();
        var error = Assert.Throws<ContextException>(set);

        Assert.Equal(message + "\n" + hint, error.Message);
        Assert.Equal(hint, error.Hint);
        Assert.Equal(1, _context.Count);
        Assert.Equal(before, current());
    }

    [Theory]
    [InlineData("RemovePlaySound")]
    [InlineData("IsStopTrail = false")]
    public void Removing_a_unique_through_the_context_destroys_its_holder_with_everything_on_it(string removal)
    {
        GameEntity holder;
        if (removal == "RemovePlaySound")
        {
            // SetPlaySound returns its holder; the flag's setter cannot, so the other branch reads
            // StopTrailEntity.
            holder = _context.SetPlaySound(SoundLib.FinishSound, SoundType.Ui);
        }
        else
        {
            _context.IsStopTrail = true;
            holder = _context.StopTrailEntity!;
        }

        holder.AddWheel(-7.5f);
        holder.IsReleasable = true;
        holder.ReplaceProgressBarOpen(0.5f);
        // Fetched while the holder is still in it, so the later zero shows that the group follows
        // the destruction.
        var releasables = _context.GetGroup(GameMatcher.Releasable);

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
        Assert.Equal(0, releasables.Count);
        Assert.False(_context.HasPlaySound);
        Assert.False(_context.IsStopTrail);
        // ProgressBarOpen is a second unique on the same entity, and it goes too although nobody
        // removed it by name.
        Assert.False(_context.HasProgressBarOpen);
    }
}
