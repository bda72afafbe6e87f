/*
 * Passes a message and a separate hint to the EcsException base.
 */
namespace LittleHands.Ecs;

public sealed class EntityException : EcsException
{
    public EntityException(string message, string hint)
        : base(message, hint)
    {
    }
}
