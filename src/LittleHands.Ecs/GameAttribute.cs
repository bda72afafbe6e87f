/*
 * Passes a fixed context name to ContextAttribute; subclasses do not inherit the mark.
 */
namespace LittleHands.Ecs;

/// <summary>Shorthand for <c>[Context("Game")]</c>.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class GameAttribute : ContextAttribute
{
    public GameAttribute()
        : base("Game")
    {
    }
}
