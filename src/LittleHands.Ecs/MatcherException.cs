/*
 * Raised when a matcher without exactly one index is combined.
 */
namespace LittleHands.Ecs;

public sealed class MatcherException : EcsException
{
    public MatcherException(string message, string hint)
        : base(message, hint)
    {
    }
}
