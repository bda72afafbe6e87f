/*
 * A flag without data that several game entities can carry at once.
 */
using LittleHands.Ecs;

namespace Ecs.Tests.Components;

[Game]
[Event(EventTarget.Any)]
public sealed class ButtonClickedComponent : IComponent;
