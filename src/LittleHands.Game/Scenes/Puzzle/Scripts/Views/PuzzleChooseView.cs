using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using MVC.View;

namespace Scenes.Puzzle.Scripts.Views;

/// <summary>The vehicle chooser: three vehicles to build and the way home; each button carries a Button.</summary>
public sealed class PuzzleChooseView : MonoView
{
    public required Canvas Canvas { get; init; }

    public required SceneObject TractorButton { get; init; }

    public required SceneObject SuvButton { get; init; }

    public required SceneObject AmbulanceButton { get; init; }

    public required SceneObject HomeButton { get; init; }
}
