using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Physics;

/// <summary>
/// A contact change waiting to be told to both objects; normal and velocity are from A's side
/// towards B. An exit goes only to the sides that were told of the enter.
/// </summary>
internal readonly record struct ContactEvent(
    long Key,
    ContactEventKind Kind,
    bool ToA,
    bool ToB,
    Collider2D A,
    Collider2D B,
    Vector2 Point,
    Vector2 NormalAToB,
    Vector2 VelocityOfBRelativeToA)
{
    public bool IsEnter => Kind is ContactEventKind.CollisionEnter or ContactEventKind.TriggerEnter;
}
