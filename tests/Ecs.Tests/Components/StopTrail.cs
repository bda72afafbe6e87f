/*
 * A unique flag, switched through IsStopTrail on the context itself.
 */
using LittleHands.Ecs;

namespace Ecs.Tests.Components;

[Game]
[Unique]
public sealed class StopTrail : IComponent;
