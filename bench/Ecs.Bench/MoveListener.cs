/*
 * Counts its notifications and ignores the entity and value passed.
 */
namespace Ecs.Bench;

public sealed class MoveListener : IAnyMoveAddedListener
{
    public int Calls { get; private set; }

    public void OnAnyMoveAdded(GameEntity entity, float value) => Calls++;
}
