using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using UserInterface.Kit;

namespace Scenes.DragTest.Scripts.Views;

/// <summary>
/// Fences the toys in: walls just outside the window's edges bounce a flung toy back. A toy that
/// still ends up outside (the window shrank over it) is put back just inside the nearest edge and
/// stopped.
/// </summary>
public sealed class BenchWalls : WindowFence
{
    private readonly float _partRadius;
    private readonly float _partHalfSize;

    /// <param name="partRadius">The radius of the toys' colliders, which the walls stop.</param>
    /// <param name="partHalfSize">Half a toy picture's side: a toy put back inside is put wholly inside.</param>
    public BenchWalls(Canvas canvas, PhysicsWorld2D world, Rigidbody2D[] parts, float partRadius, float partHalfSize)
        : base(canvas, world, parts)
    {
        _partRadius = partRadius;
        _partHalfSize = partHalfSize;
    }

    protected override void KeepInside(Rigidbody2D part, Vector2 half)
    {
        if (!SceneObject.IsAlive(part.Owner) || !part.Owner.ActiveInHierarchy)
        {
            return;
        }

        // How far from the middle the toy's centre may be before it is put back, and where to.
        var reach = Vector2.Max(half - new Vector2(_partRadius - Slack), Vector2.Zero);
        var home = Vector2.Max(half - new Vector2(_partHalfSize), Vector2.Zero);
        var local = part.Transform.LocalPosition;
        if (MathF.Abs(local.X) <= reach.X && MathF.Abs(local.Y) <= reach.Y)
        {
            return;
        }

        var inside = Vector2.Clamp(new Vector2(local.X, local.Y), -home, home);
        part.Transform.LocalPosition = new Vector3(inside, local.Z);
        part.Velocity = Vector2.Zero;
    }
}
