using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Physics;

/// <summary>One collision as seen by one of the two objects.</summary>
public readonly struct Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D ownCollider, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        OwnCollider = ownCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>This object's collider that was touched.</summary>
    public Collider2D OwnCollider { get; }

    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.Owner;

    /// <summary>The other object's body, or null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>World point of first touch; zero for an exit.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal at the touch, pointing from the other collider towards this one; zero for an exit.</summary>
    public Vector2 Normal { get; }

    /// <summary>Velocity of the other object relative to this one when they met (or parted).</summary>
    public Vector2 RelativeVelocity { get; }
}
