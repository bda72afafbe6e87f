namespace LittleHands.Engine.Physics;

/// <summary>A live component told, after the physics step, when a trigger overlap with its object ends.</summary>
public interface ITriggerExit2DHandler
{
    void OnTriggerExit2D(Collider2D other);
}
