/*
 * Lets systems reach an entity's Image; assign Value before reading it.
 */
using LittleHands.Ecs;
using LittleHands.Engine.UI;

namespace Components;

[Game]
public sealed class ImageComponent : IComponent
{
    public Image Value = null!;
}
