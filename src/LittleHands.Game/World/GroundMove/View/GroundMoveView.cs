using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;

namespace World.GroundMove.View;

/// <summary>
/// One physical ground piece under the vehicle: the ground system slides its body to the left on
/// every physics step and carries it round to the far right once it has left the screen, so the
/// wheels keep rolling on something. Belongs to its scene like the picture layers.
/// </summary>
public sealed class GroundMoveView : MVC.Controller.Entity
{
    /// <param name="gameObject">The ground piece.</param>
    /// <param name="rigidbody2D">The piece's body (kinematic in the scenes), moved by the ground system.</param>
    public GroundMoveView(GameContext context, SceneObject gameObject, Rigidbody2D rigidbody2D)
        : base(context, gameObject, false)
    {
        ArgumentNullException.ThrowIfNull(rigidbody2D);
        LinkedEntity.ReplaceActivity(true);
        LinkedEntity.IsGroundMoveFlag = true;
        LinkedEntity.AddRigidbody2D(rigidbody2D);
    }
}
