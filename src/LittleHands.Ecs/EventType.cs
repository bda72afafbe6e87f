/*
 * Tells EventAttribute which kind of change to report, Added by default.
 */
namespace LittleHands.Ecs;

public enum EventType
{
    Added,
    Removed,
}
