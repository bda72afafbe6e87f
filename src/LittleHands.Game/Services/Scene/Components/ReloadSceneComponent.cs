/*
 * A flag without data: its presence is the whole request.
 */
using LittleHands.Ecs;

namespace Services.Scene.Components;

[Game]
[Unique]
public sealed class ReloadSceneComponent : IComponent;
