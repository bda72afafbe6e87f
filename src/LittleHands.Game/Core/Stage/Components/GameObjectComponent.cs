/*
 * Ties an entity to its scene object, which ActivitySystem switches and CleanupSystem unlinks.
 */
using LittleHands.Ecs;
using LittleHands.Engine.Scenes;

namespace Stage.Components;

[Game]
public sealed class GameObjectComponent : IComponent
{
    public SceneObject Value = null!;
}
