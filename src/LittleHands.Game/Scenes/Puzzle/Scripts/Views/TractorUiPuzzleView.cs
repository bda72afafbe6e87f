using LittleHands.Engine.Scenes;
using MVC.View;

namespace Scenes.Puzzle.Scripts.Views;

/// <summary>
/// The tractor scene: its landscape layers (<see cref="Ground"/> leads), its five parts with their
/// slots, and the particles that puff from the trailer when the function button is pressed.
/// </summary>
public sealed class TractorUiPuzzleView : MonoView
{
    public required SceneObject Background1 { get; init; }

    public required SceneObject Background2 { get; init; }

    public required SceneObject Background3 { get; init; }

    public required SceneObject Ground { get; init; }

    public required SceneObject Clouds { get; init; }

    public required SceneObject Tube { get; init; }

    public required SceneObject WheelFront { get; init; }

    public required SceneObject WheelBack { get; init; }

    public required SceneObject Hood { get; init; }

    public required SceneObject Trailer { get; init; }

    public required SceneObject TubeSlot { get; init; }

    public required SceneObject WheelFrontSlot { get; init; }

    public required SceneObject WheelBackSlot { get; init; }

    public required SceneObject HoodSlot { get; init; }

    public required SceneObject TrailerSlot { get; init; }

    /// <summary>Carries a ParticleEmitter.</summary>
    public required SceneObject TrailerParticles { get; init; }
}
