/*
 * Carries the scene to switch to as a SceneName value.
 */
using LittleHands.Ecs;
using Services.Scene.Enum;

namespace Services.Scene.Components;

[Game]
[Unique]
public sealed class SwitchSceneComponent : IComponent
{
    public SceneName Value;
}
