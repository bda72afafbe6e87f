namespace LittleHands.Engine.Physics;

/// <summary>
/// A live component told, after the physics step, when one of its object's colliders and another
/// collider start overlapping and at least one of the two is a trigger. Once per entry.
/// </summary>
public interface ITriggerEnter2DHandler
{
    void OnTriggerEnter2D(Collider2D other);
}
