/*
 * Holds a drag position as component data, marked unique within the game context.
 */
using LittleHands.Ecs;
using Microsoft.Xna.Framework;

namespace Scenes.Base.Scripts.Components;

[Game]
[Unique]
public sealed class DragPositionComponent : IComponent
{
    public Vector2 Value;
}
