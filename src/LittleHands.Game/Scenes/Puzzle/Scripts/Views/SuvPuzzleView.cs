using LittleHands.Engine.Scenes;
using MVC.View;

namespace Scenes.Puzzle.Scripts.Views;

/// <summary>
/// The SUV scene: its landscape layers (<see cref="Ground"/> leads), the ramp the function button
/// sends rolling towards the car, and its four parts with their slots.
/// </summary>
public sealed class SuvPuzzleView : MonoView
{
    public required SceneObject Background1 { get; init; }

    public required SceneObject Background2 { get; init; }

    public required SceneObject Background3 { get; init; }

    public required SceneObject Ground { get; init; }

    public required SceneObject Clouds { get; init; }

    /// <summary>Carries a Rigidbody2D (kinematic) and a collider the car can drive over.</summary>
    public required SceneObject Trampline { get; init; }

    public required SceneObject Body { get; init; }

    public required SceneObject WheelFront { get; init; }

    public required SceneObject WheelBack { get; init; }

    public required SceneObject Door { get; init; }

    public required SceneObject BodySlot { get; init; }

    public required SceneObject WheelFrontSlot { get; init; }

    public required SceneObject WheelBackSlot { get; init; }

    public required SceneObject DoorSlot { get; init; }
}
