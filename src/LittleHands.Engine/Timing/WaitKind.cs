/*
 * Selects how RoutineRunner arms and tests a wait; Nested is pushed instead.
 */
namespace LittleHands.Engine.Timing;

internal enum WaitKind
{
    NextFrame,
    EndOfFrame,
    Seconds,
    RealSeconds,
    Until,
    While,
    Task,
    Nested,
}
