/*
 * A dataless flag on a button's entity; adding it notifies listeners and triggers the button
 * systems.
 */
using LittleHands.Ecs;

namespace UserInterface.Button.Components;

[Game]
[Event(EventTarget.Any, EventType.Added)]
public sealed class ButtonClickedComponent : IComponent;
