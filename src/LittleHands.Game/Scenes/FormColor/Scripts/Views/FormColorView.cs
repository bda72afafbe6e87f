using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using MVC.View;

namespace Scenes.FormColor.Scripts.Views;

/// <summary>
/// The little shape factory's objects: the five shapes and their outlined slots, the two belts, the
/// turning gears, the background objects the tilt moves, and the finger, help and home. The shapes,
/// their slots and the finger share one parent, so the finger can travel by local positions.
/// </summary>
public sealed class FormColorView : MonoView
{
    /// <summary>Each shape carries a RectTransform, an Image that takes pointer rays, a Rigidbody2D and a collider.</summary>
    public required SceneObject Circle { get; init; }

    public required SceneObject Trapezoid { get; init; }

    public required SceneObject Square { get; init; }

    public required SceneObject Ellipse { get; init; }

    public required SceneObject Triangle { get; init; }

    /// <summary>Each slot carries an Image that takes pointer rays and an Outline.</summary>
    public required SceneObject CircleSlot { get; init; }

    public required SceneObject TrapezoidSlot { get; init; }

    public required SceneObject SquareSlot { get; init; }

    public required SceneObject EllipseSlot { get; init; }

    public required SceneObject TriangleSlot { get; init; }

    /// <summary>The upper belt: a kinematic Rigidbody2D with a collider that the shapes ride on.</summary>
    public required SceneObject ConveyorTop { get; init; }

    /// <summary>The lower belt, running the other way.</summary>
    public required SceneObject ConveyorBottom { get; init; }

    public required IReadOnlyList<SceneObject> Gears { get; init; }

    /// <summary>Moved by the tilt: the first one most, the last one least.</summary>
    public required IReadOnlyList<SceneObject> BackgroundObjects { get; init; }

    public required Canvas Canvas { get; init; }

    /// <summary>Carries a CanvasGroup.</summary>
    public required SceneObject TutorialFinger { get; init; }

    /// <summary>Carries a Button.</summary>
    public required SceneObject HelpButton { get; init; }

    /// <summary>Carries a Button.</summary>
    public required SceneObject HomeButton { get; init; }

    /// <summary>The five shapes in the game's shape order: circle, trapezoid, square, ellipse, triangle.</summary>
    public IReadOnlyList<SceneObject> Parts => [Circle, Trapezoid, Square, Ellipse, Triangle];

    /// <summary>Their slots, in the same order.</summary>
    public IReadOnlyList<SceneObject> Slots => [CircleSlot, TrapezoidSlot, SquareSlot, EllipseSlot, TriangleSlot];
}
