using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Physics;

/// <summary>
/// Two colliders that touch through one or more fixture contacts. Enter and exit are judged on the
/// pair, after the step, so a collider made of several fixtures, or rebuilt while touching, reports once.
/// </summary>
internal struct ContactPair
{
    public Collider2D A;
    public Collider2D B;
    public int Touching;
    public bool Dirty;
    public bool Reported;
    public bool ReportedAsTrigger;
    public bool IsTrigger;
    public bool EnterReachedA;
    public bool EnterReachedB;
    public Vector2 Point;
    public Vector2 NormalAToB;
    public Vector2 VelocityOfBRelativeToA;
}
