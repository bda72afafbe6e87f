using LittleHands.Engine.Scenes;
using MVC.View;

namespace Scenes.Puzzle.Scripts.Views;

/// <summary>
/// The ambulance scene: its landscape layers (<see cref="Ground"/> leads), its four parts with
/// their slots, and the flasher's light and bulbs that the function button switches.
/// </summary>
public sealed class AmbulancePuzzleView : MonoView
{
    public required SceneObject Background1 { get; init; }

    public required SceneObject Background2 { get; init; }

    public required SceneObject Ground { get; init; }

    public required SceneObject Clouds { get; init; }

    public required SceneObject Flasher { get; init; }

    public required SceneObject WheelFront { get; init; }

    public required SceneObject WheelBack { get; init; }

    public required SceneObject Body { get; init; }

    public required SceneObject FlasherSlot { get; init; }

    public required SceneObject WheelFrontSlot { get; init; }

    public required SceneObject WheelBackSlot { get; init; }

    public required SceneObject BodySlot { get; init; }

    /// <summary>The turning beam of the flasher; it spins from scene start to scene end, shown or hidden.</summary>
    public required SceneObject FlasherLight { get; init; }

    public required SceneObject FlasherLightBulbOn { get; init; }

    public required SceneObject FlasherLightBulbOff { get; init; }
}
