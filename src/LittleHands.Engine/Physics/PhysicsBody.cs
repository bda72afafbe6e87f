using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace LittleHands.Engine.Physics;

/// <summary>
/// One simulated body and the scene object it stands for: a <see cref="Rigidbody2D"/>'s, or the
/// implicit static body of an object whose colliders have no body above them.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<Collider2D> _colliders = new();
    private bool _synced;
    private int _syncedVersion;
    private Vector2 _writtenPosition;
    private float _writtenAngle;

    public PhysicsBody(Body native, Rigidbody2D? rigidbody)
    {
        Native = native;
        Rigidbody = rigidbody;
        native.Tag = this;
    }

    public Body Native { get; }

    public Rigidbody2D? Rigidbody { get; }

    public SceneObject? Owner { get; set; }

    public List<Collider2D> Colliders => _colliders;

    public int Depth { get; set; }

    public bool IsSimulated => Native.Enabled && Owner is not null;

    /// <summary>Teleports the body if game code moved its object (or an ancestor) since the last sync.</summary>
    public void SyncFromTransformIfMoved()
    {
        if (!_synced || Owner!.Transform.Version != _syncedVersion)
        {
            TeleportToTransform();
        }
    }

    public void TeleportToTransform()
    {
        var transform = Owner!.Transform;
        var position = transform.Position;
        var target = new Vector2(position.X, position.Y);
        var angle = MathHelper.ToRadians(transform.Rotation);
        if (target != Native.Position || angle != Native.Rotation)
        {
            Native.SetTransform(target, angle);
            WakeTouching();
        }

        _writtenPosition = target;
        _writtenAngle = angle;
        MarkSynced();
    }

    public void WriteToTransform()
    {
        var position = Native.Position;
        var angle = Native.Rotation;
        if (position == _writtenPosition && angle == _writtenAngle)
        {
            return;
        }

        var transform = Owner!.Transform;
        transform.Position = new Vector3(position.X, position.Y, transform.Position.Z);
        transform.Rotation = MathHelper.ToDegrees(angle);
        _writtenPosition = position;
        _writtenAngle = angle;
    }

    public void MarkSynced()
    {
        _synced = true;
        _syncedVersion = Owner!.Transform.Version;
    }

    public void ForgetSync() => _synced = false;

    public int ComputeDepth()
    {
        var depth = 0;
        for (var t = Owner!.Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    // A body moved by hand does not wake what lies on it; without this a toy on a moved shelf would hover.
    private void WakeTouching()
    {
        if (Native.BodyType == BodyType.Dynamic)
        {
            Native.Awake = true;
        }

        for (var edge = Native.ContactList; edge is not null; edge = edge.Next)
        {
            if (edge.Other.BodyType == BodyType.Dynamic)
            {
                edge.Other.Awake = true;
            }
        }
    }
}
