using LittleHands.Ecs;

namespace Base.MathPopUp.Component;

/// <summary>
/// Opens the parental gate under a heading of the caller's own, for a grown-up who should know what
/// the sum is for (leaving for the store to rate the game, quitting). <see cref="Heading"/> is a key of
/// the "MainTable" language table, so the heading follows a change of language while the gate shows.
/// Everything else is as <see cref="MathOpenComponent"/>: the action runs once the gate is passed.
/// </summary>
[Game]
[Unique]
[Event(EventTarget.Any, EventType.Added)]
public sealed class MathOpenWithHeadingComponent : IComponent
{
    public Action Value = null!;
    public string Heading = string.Empty;
}
