/*
 * Raised by GetSingleEntity when a group holds more than one entity.
 */
namespace LittleHands.Ecs;

public sealed class GroupException : EcsException
{
    public GroupException(string message, string hint)
        : base(message, hint)
    {
    }
}
