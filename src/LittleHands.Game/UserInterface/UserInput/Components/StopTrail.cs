/*
 * Freezes the touch feedback while set, because the click system's tick then returns before moving
 * or playing anything.
 */
using LittleHands.Ecs;

namespace UserInterface.UserInput.Components;

[Game]
[Unique]
public sealed class StopTrail : IComponent;
