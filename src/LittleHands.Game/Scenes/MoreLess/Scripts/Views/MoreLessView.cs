using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using MVC.View;

namespace Scenes.MoreLess.Scripts.Views;

/// <summary>
/// The more/less scene's references. The train (<c>Train</c>, moved along its local x) carries its
/// wheels and three wagons: each wagon has a trigger area and one slot per stop, where the picture
/// of that stop and size settles. <c>PickupsSmall[i]</c>, <c>PickupsMedium[i]</c> and
/// <c>PickupsBig[i]</c> are the three pictures of stop i (hidden until the train stands there), and
/// <c>PickupSpawnPlaceSmall[i]</c> and the others their slots. The landscape layers scroll past.
/// </summary>
public sealed class MoreLessView : MonoView
{
    /// <summary>The game needs at least this many stops' worth of pictures and slots.</summary>
    public const int MinimumStages = 3;

    public required SceneObject Train { get; init; }

    public required IReadOnlyList<SceneObject> TrainBigWheels { get; init; }

    public required IReadOnlyList<SceneObject> TrainSmallWheels { get; init; }

    public required IReadOnlyList<SceneObject> PickupsSmall { get; init; }

    public required IReadOnlyList<SceneObject> PickupsMedium { get; init; }

    public required IReadOnlyList<SceneObject> PickupsBig { get; init; }

    public required IReadOnlyList<SceneObject> PickupSpawnPlaceSmall { get; init; }

    public required IReadOnlyList<SceneObject> PickupSpawnPlaceMedium { get; init; }

    public required IReadOnlyList<SceneObject> PickupSpawnPlaceBig { get; init; }

    public required Collider2D SmallWagonCollider { get; init; }

    public required Collider2D MediumWagonCollider { get; init; }

    public required Collider2D LargeWagonCollider { get; init; }

    public required SceneObject HelpButton { get; init; }

    public required SceneObject HomeButton { get; init; }

    public required SceneObject TutorialFinger { get; init; }

    public required Canvas Canvas { get; init; }

    public required SceneObject Ground { get; init; }

    public required SceneObject Background1 { get; init; }

    public required SceneObject Background2 { get; init; }

    public required SceneObject Background3 { get; init; }

    public required SceneObject Clouds { get; init; }

    /// <summary>How many stops the pictures make; every picture and slot array has this length.</summary>
    public int Stages => PickupsSmall.Count;

    /// <summary>Throws when the arrays do not pair up, one picture and one slot of each size per stop, for at least three stops.</summary>
    public void Validate()
    {
        var n = PickupsSmall.Count;
        if (n < MinimumStages || PickupsMedium.Count != n || PickupsBig.Count != n
            || PickupSpawnPlaceSmall.Count != n || PickupSpawnPlaceMedium.Count != n || PickupSpawnPlaceBig.Count != n)
        {
            throw new InvalidOperationException(
                $"[MoreLessView] Pictures {PickupsSmall.Count}/{PickupsMedium.Count}/{PickupsBig.Count} and slots {PickupSpawnPlaceSmall.Count}/{PickupSpawnPlaceMedium.Count}/{PickupSpawnPlaceBig.Count}: each size needs one picture and one slot per stop, at least {MinimumStages} stops.");
        }
    }
}
