namespace LittleHands.Engine.Physics;

/// <summary>How a collider's surface grips and bounces.</summary>
public readonly record struct PhysicsMaterial2D(float Friction, float Bounciness)
{
    public static PhysicsMaterial2D Default => new(0.4f, 0f);
}
