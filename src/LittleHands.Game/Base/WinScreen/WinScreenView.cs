using LittleHands.Engine.Animation;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using MVC.View;

namespace Base.WinScreen;

/// <summary>The win screen's parts, as its builder made them.</summary>
public sealed class WinScreenView : MonoView
{
    public const string OneStar = "1 star";
    public const string TwoStars = "2 stars";
    public const string ThreeStars = "3 stars";

    /// <summary>The rays' one clip: a slow turn, looped.</summary>
    public const string RaysTurn = OneStar;

    public required SceneObject WinScreen { get; init; }

    public required SceneObject BackButton { get; init; }

    public required SceneObject NextButton { get; init; }

    public required SceneObject HeaderTextPause { get; init; }

    public required SceneObject HeaderTextComplete { get; init; }

    public required Text DescText { get; init; }

    /// <summary>The row of stars; its clips are "1 star", "2 stars" and "3 stars".</summary>
    public required ClipPlayer StarAnimation { get; init; }

    /// <summary>
    /// The lit stars of the row. They show only while a clip plays, whose first frame has them all
    /// out, so between clips the row is three empty outlines.
    /// </summary>
    public required CanvasGroup EarnedStars { get; init; }

    public required ClipPlayer RayAnimation { get; init; }

    /// <summary>The next button's replay arrow, shown at the end of a game.</summary>
    public required SceneObject ReplayIcon { get; init; }

    /// <summary>The next button's play triangle, shown in the pause.</summary>
    public required SceneObject PlayIcon { get; init; }
}
