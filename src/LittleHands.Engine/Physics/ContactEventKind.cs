/*
 * Marks whether a ContactEvent starts or ends a collision or trigger overlap; ContactEvent.IsEnter
 * must list each enter kind.
 */
namespace LittleHands.Engine.Physics;

internal enum ContactEventKind
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
}
