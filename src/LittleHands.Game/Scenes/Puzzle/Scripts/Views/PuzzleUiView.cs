using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using MVC.View;

namespace Scenes.Puzzle.Scripts.Views;

/// <summary>
/// The objects every vehicle scene shares: the puzzle board and its frame, the vehicle that drives
/// once it is built, the landscape's ground pieces, the four driving buttons, home and help, the
/// tutorial finger and the scene's own sounds. It sits on the object that carries the scene's
/// puzzle installer.
/// </summary>
public sealed class PuzzleUiView : MonoView
{
    /// <summary>Ground pieces with 2D bodies that the ground system moves under the vehicle.</summary>
    public required IReadOnlyList<SceneObject> GroundColliders { get; init; }

    /// <summary>The rain, switched on and off by the rain button.</summary>
    public required SceneObject RainObject { get; init; }

    /// <summary>Shown by day, hidden at night.</summary>
    public required IReadOnlyList<SceneObject> DayObjects { get; init; }

    /// <summary>Shown at night, hidden by day.</summary>
    public required IReadOnlyList<SceneObject> NightObjects { get; init; }

    /// <summary>The assembled vehicle: a body with a wheel joint (and, for the tractor, a hinge joint).</summary>
    public required SceneObject Player { get; init; }

    public required Canvas Canvas { get; init; }

    public required SceneObject SpeedButton { get; init; }

    public required SceneObject FunctionButton { get; init; }

    public required SceneObject DayNightButton { get; init; }

    public required SceneObject RainButton { get; init; }

    /// <summary>Carries a RectTransform; slides to its driving height when the vehicle is complete.</summary>
    public required SceneObject Panel { get; init; }

    /// <summary>The frame around the puzzle board, hidden when the drive starts.</summary>
    public required SceneObject Borders { get; init; }

    /// <summary>The puzzle board with the parts and their slots, hidden when the drive starts.</summary>
    public required SceneObject Puzzle { get; init; }

    /// <summary>Carries a Button: opens the win screen in its pause mode.</summary>
    public required SceneObject HomeButton { get; init; }

    /// <summary>Carries a Button and an Image: shows the tutorial again.</summary>
    public required SceneObject HelpButton { get; init; }

    /// <summary>Carries a CanvasGroup; shares one parent space with the parts and their slots.</summary>
    public required SceneObject TutorialFinger { get; init; }

    /// <summary>Each of the sounds below carries an AudioSource.</summary>
    public required SceneObject EngineSound { get; init; }

    public required SceneObject StartEngineSound { get; init; }

    public required SceneObject RainSound { get; init; }

    public required SceneObject DaySound { get; init; }

    public required SceneObject NightSound { get; init; }

    public required SceneObject FunctionSound { get; init; }
}
