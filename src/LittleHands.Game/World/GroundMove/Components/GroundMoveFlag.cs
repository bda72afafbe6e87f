/*
 * Marks a ground piece to slide, which also needs a live scene object and a body.
 */
using LittleHands.Ecs;

namespace World.GroundMove.Components;

[Game]
public sealed class GroundMoveFlag : IComponent;
