using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;

namespace Scenes.Puzzle;

/// <summary>
/// Sits on the puzzle board and keeps the road's colliders out of the way while the board is up:
/// the board's parts float in the same physics world, and the road below them would otherwise
/// hold up every part pulled down to the bottom of the board. When the board goes (the drive
/// starts) the road turns solid under the vehicle; should the board come back, it lets go again.
/// </summary>
public sealed class SolidRoadWhileDriving : Component
{
    private readonly IReadOnlyList<Collider2D> _road;

    public SolidRoadWhileDriving(IReadOnlyList<Collider2D> road)
    {
        _road = road;
    }

    protected override void OnEnable() => SetSolid(false);

    protected override void OnDisable() => SetSolid(true);

    private void SetSolid(bool solid)
    {
        foreach (var collider in _road)
        {
            // The road may already be gone when a scene being torn down switches the board off.
            if (SceneObject.IsAlive(collider.Owner))
            {
                collider.Enabled = solid;
            }
        }
    }
}
