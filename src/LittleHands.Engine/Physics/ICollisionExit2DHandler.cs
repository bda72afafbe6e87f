namespace LittleHands.Engine.Physics;

/// <summary>A live component told, after the physics step, when another collider stops touching its object.</summary>
public interface ICollisionExit2DHandler
{
    void OnCollisionExit2D(Collision2D collision);
}
