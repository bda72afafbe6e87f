using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace LittleHands.Engine.Physics;

/// <summary>
/// Links the <see cref="Rigidbody2D"/> on its own object to <see cref="ConnectedBody"/>, or to a
/// fixed point of the world when there is none. The connected body is the one that turns:
/// a positive motor speed turns it counter-clockwise (y up, as seen on screen) relative to this
/// object's body; with no connected body, this object's body turns counter-clockwise about the
/// anchor. The joint is made as soon as both bodies are live, from their poses at that moment.
/// </summary>
public abstract class Joint2D : Component
{
    private readonly PhysicsWorld2D _world;
    private Joint? _native;
    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _enableCollision;

    private protected Joint2D(PhysicsWorld2D world)
    {
        _world = world;
    }

    /// <summary>The body that turns on this joint; null joins this object's body to the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Remake();
        }
    }

    /// <summary>The joint's point in this object's local units.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Remake();
        }
    }

    /// <summary>
    /// The joint's point in the connected object's local units (in world units without a connected
    /// body); used only when <see cref="AutoConfigureConnectedAnchor"/> is off.
    /// </summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            Remake();
        }
    }

    /// <summary>On: the connected anchor is wherever <see cref="Anchor"/> is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            Remake();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (_native is not null)
            {
                _native.CollideConnected = value;
            }
        }
    }

    internal bool HasNative => _native is not null;

    private protected Joint? NativeJoint => _native;

    /// <summary>Relative turning speed of the joined bodies in degrees per second.</summary>
    private protected float NativeAngularSpeed =>
        _native is null ? 0f : MathHelper.ToDegrees(_native.BodyB.AngularVelocity - _native.BodyA.AngularVelocity);

    /// <summary>Makes the solver's joint once both bodies are live.</summary>
    /// <param name="requireBody">Throw when this object has no body at all, rather than wait for one.</param>
    internal void TryCreateNative(bool requireBody)
    {
        if (_native is not null)
        {
            return;
        }

        var own = Owner.GetComponent<Rigidbody2D>();
        if (own is null)
        {
            if (requireBody)
            {
                throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' needs a Rigidbody2D on the same object.");
            }

            return;
        }

        if (!own.IsLive || _connectedBody is { IsLive: false })
        {
            return;
        }

        own.Body.SyncFromTransformIfMoved();
        _connectedBody?.Body.SyncFromTransformIfMoved();
        var anchor = ToWorld(Transform, _anchor);
        Body support;
        Body turning;
        Vector2 supportAnchor;
        Vector2 turningAnchor;
        if (_connectedBody is null)
        {
            support = _world.Ground;
            turning = own.Body.Native;
            supportAnchor = _autoConfigureConnectedAnchor ? anchor : _connectedAnchor;
            turningAnchor = anchor;
        }
        else
        {
            support = own.Body.Native;
            turning = _connectedBody.Body.Native;
            supportAnchor = anchor;
            turningAnchor = _autoConfigureConnectedAnchor ? anchor : ToWorld(_connectedBody.Transform, _connectedAnchor);
        }

        _native = CreateNative(support, turning, support.GetLocalPoint(supportAnchor), turning.GetLocalPoint(turningAnchor), own.Body.Native);
        _native.CollideConnected = _enableCollision;
        _native.Tag = this;
        _world.AddNativeJoint(_native);
        ApplySettings();
    }

    internal void DestroyNative()
    {
        if (_native is { } native)
        {
            _native = null;
            _world.RemoveNativeJoint(native);
        }
    }

    internal void OnNativeRemoved(Joint joint)
    {
        if (_native == joint)
        {
            _native = null;
        }
    }

    /// <param name="ownBody">This object's body, whose frame the joint's own settings are given in.</param>
    private protected abstract Joint CreateNative(Body support, Body turning, Vector2 supportLocalAnchor, Vector2 turningLocalAnchor, Body ownBody);

    /// <summary>Pushes the motor and the other live settings to the solver's joint, when there is one.</summary>
    private protected abstract void ApplySettings();

    /// <summary>Makes the solver's joint again after a change of bodies or anchors.</summary>
    private protected void Remake()
    {
        if (_native is null)
        {
            return;
        }

        DestroyNative();
        TryCreateNative(requireBody: false);
    }

    protected override void OnEnable() => _world.AddJoint(this);

    protected override void OnDisable() => _world.RemoveJoint(this);

    private static Vector2 ToWorld(Transform transform, Vector2 local)
    {
        var world = transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }
}
