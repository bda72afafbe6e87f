/*
 * Keeps the landscape scrolling while set; the stop ramp's end removes it, which raises the event.
 */
using LittleHands.Ecs;

namespace World.Parallax.Components;

[Game]
[Unique]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class StartParallax : IComponent;
