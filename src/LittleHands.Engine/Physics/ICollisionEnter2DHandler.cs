namespace LittleHands.Engine.Physics;

/// <summary>A live component told, after the physics step, when another collider starts touching its object.</summary>
public interface ICollisionEnter2DHandler
{
    void OnCollisionEnter2D(Collision2D collision);
}
