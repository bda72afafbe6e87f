using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using MVC.View;

namespace Base.MathPopUp;

/// <summary>The parental gate's parts, as its builder made them.</summary>
public sealed class MathPopUpView : MonoView
{
    /// <summary>The whole pop-up: the dimmed backdrop that takes every touch, and the panel.</summary>
    public required SceneObject MathPopUp { get; init; }

    /// <summary>The panel that slides in and out and shakes.</summary>
    public required SceneObject Solver { get; init; }

    /// <summary>The sum, such as "3+4=".</summary>
    public required Text MathText { get; init; }

    public required SceneObject TrueButton { get; init; }

    public required Text TrueButtonText { get; init; }

    /// <summary>The wrong answers' buttons; <see cref="FalseButtonTexts"/> holds their texts in the same order.</summary>
    public required SceneObject[] FalseButtons { get; init; }

    public required Text[] FalseButtonTexts { get; init; }

    public required SceneObject CloseButton { get; init; }

    /// <summary>The heading, "For parents" unless the opening asked for another.</summary>
    public required Text ForParentsLogo { get; init; }

    /// <summary>The line under the heading that says what to do.</summary>
    public required Text HintText { get; init; }

    /// <summary>
    /// Where the answer buttons stand, left to right; each opening deals the right answer and the
    /// wrong ones out over these places afresh.
    /// </summary>
    public required Microsoft.Xna.Framework.Vector2[] AnswerPlaces { get; init; }
}
