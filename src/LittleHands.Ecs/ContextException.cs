/*
 * Reports mismatched component tables or misuse of a context, with a hint.
 */
namespace LittleHands.Ecs;

public sealed class ContextException : EcsException
{
    public ContextException(string message, string hint)
        : base(message, hint)
    {
    }
}
