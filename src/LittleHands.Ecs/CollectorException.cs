/*
 * Reports a collector set up wrongly, with a reason and hint.
 */
namespace LittleHands.Ecs;

public sealed class CollectorException : EcsException
{
    public CollectorException(string message, string hint)
        : base(message, hint)
    {
    }
}
