/*
 * Single target position; PuzzleEntity.Tick steers vehicles towards its X only.
 */
using LittleHands.Ecs;
using Microsoft.Xna.Framework;

namespace Scenes.Puzzle.Scripts.Components;

[Game]
[Unique]
public sealed class PlayerMovePositionComponent : IComponent
{
    public Vector3 Value;
}
