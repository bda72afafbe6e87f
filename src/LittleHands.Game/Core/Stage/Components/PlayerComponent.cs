/*
 * Marks, without data, the one Game entity that may carry it at a time.
 */
using LittleHands.Ecs;

namespace Stage.Components;

[Game]
[Unique]
public sealed class PlayerComponent : IComponent;
