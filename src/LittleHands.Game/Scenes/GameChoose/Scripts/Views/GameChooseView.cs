/*
 * Carries references to the scene's objects and runs no logic of its own. Whoever creates it fills
 * the properties in an object initialiser, and GameChooseInstaller then binds that one instance
 * into the scene's container beside GameChooseEntity. Since the properties are required and
 * init-only, leaving one out fails to compile and none can be pointed at another object later,
 * though the objects themselves can still change.
 */
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using MVC.View;

namespace Scenes.GameChoose.Scripts.Views;

/// <summary>The objects of the game-choose scene that its controller turns, lays out and listens to.</summary>
public sealed class GameChooseView : MonoView
{
    public required SceneObject LeftButton { get; init; }

    public required SceneObject RightButton { get; init; }

    public required SceneObject Earth { get; init; }

    public required SceneObject Foreground { get; init; }

    public required SceneObject Clouds { get; init; }

    public required SceneObject CloudsWrapper { get; init; }

    /// <summary>
    /// Held as the component rather than its SceneObject, so canvas settings are reached without a
    /// component lookup.
    /// </summary>
    public required Canvas Canvas { get; init; }

    public required SceneObject PuzzlesItem { get; init; }

    public required SceneObject MoreLessItem { get; init; }

    /// <summary>
    /// Declared ahead of PaintItem, whereas MenuItem puts Paint (2) before FormColor (3); take
    /// carousel order from the enum, not from here.
    /// </summary>
    public required SceneObject FormsColorsItem { get; init; }

    public required SceneObject PaintItem { get; init; }

    public required SceneObject BramboAD { get; init; }

    public required SceneObject PemberlyAD { get; init; }

    /// <summary>Parent of the four items; its pivot is the planet's centre.</summary>
    public required SceneObject MenuItems { get; init; }

    public required SceneObject PrevMark { get; init; }

    public required SceneObject Mark { get; init; }

    public required SceneObject NextMark { get; init; }

    public required SceneObject BackgroundMountain { get; init; }

    public required SceneObject BackgroundCandy { get; init; }

    public required SceneObject ForParentsButton { get; init; }
}
