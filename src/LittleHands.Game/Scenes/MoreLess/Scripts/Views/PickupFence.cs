using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using UserInterface.Kit;

namespace Scenes.MoreLess.Scripts.Views;

/// <summary>
/// Keeps the pictures within a child's reach: walls just outside the window's edges bounce a flung
/// picture back; a picture that still ends up outside (released past the edge, pushed through by a
/// crowd, the window shrank over it) is put back just inside the nearest edge and stopped. Pictures
/// already in a wagon are left alone.
/// </summary>
public sealed class PickupFence : WindowFence
{
    public PickupFence(Canvas canvas, PhysicsWorld2D world, IReadOnlyList<Rigidbody2D> pictures)
        : base(canvas, world, pictures)
    {
    }

    protected override void KeepInside(Rigidbody2D picture, Vector2 half)
    {
        var obj = picture.Owner;
        if (!SceneObject.IsAlive(obj) || !obj.ActiveInHierarchy || obj.Transform.Parent != Owner.Transform.Parent)
        {
            return;
        }

        // Half the picture as it stands now: it is put back wholly inside.
        var rect = obj.GetComponent<RectTransform>();
        var scale = obj.Transform.LocalScale;
        var extent = rect is null ? Vector2.Zero : new Vector2(rect.SizeDelta.X * MathF.Abs(scale.X), rect.SizeDelta.Y * MathF.Abs(scale.Y)) / 2f;
        var reach = Vector2.Max(half - extent * 0.9f + new Vector2(Slack), Vector2.Zero);
        var home = Vector2.Max(half - extent, Vector2.Zero);

        var local = obj.Transform.LocalPosition;
        var lost = float.IsNaN(local.X) || float.IsNaN(local.Y);
        if (!lost && MathF.Abs(local.X) <= reach.X && MathF.Abs(local.Y) <= reach.Y)
        {
            return;
        }

        var inside = lost ? Vector2.Zero : Vector2.Clamp(new Vector2(local.X, local.Y), -home, home);
        obj.Transform.LocalPosition = new Vector3(inside, lost ? 0f : local.Z);
        picture.Velocity = Vector2.Zero;
    }
}
