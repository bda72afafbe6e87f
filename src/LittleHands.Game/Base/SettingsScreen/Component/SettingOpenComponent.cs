/*
 * Signals by its mere presence, with no data, raising an event when added.
 */
using LittleHands.Ecs;

namespace Base.SettingsScreen.Component;

[Game]
[Unique]
[Event(EventTarget.Any, EventType.Added)]
public sealed class SettingOpenComponent : IComponent;
