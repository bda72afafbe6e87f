using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Input;

/// <summary>What a pointer ray met: the front-most raycast target, and the camera that drew it.</summary>
public readonly record struct RaycastResult(SceneObject? Object, Camera? Camera, Vector2 WorldPoint)
{
    public bool IsHit => Object is not null;
}
