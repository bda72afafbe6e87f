using LittleHands.Ecs;

namespace Base.ProgressBar.Component;

/// <summary>Shows the progress bar filled to the value, from 0 to 1.</summary>
[Game]
[Unique]
[Event(EventTarget.Any, EventType.Added)]
public sealed class ProgressBarOpenComponent : IComponent
{
    public float Value;
}
