using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace LittleHands.Engine.Physics;

/// <summary>
/// Puts its object under physics. The body follows the object's transform when game code moves
/// it, and writes its world position and z rotation back after every step. While the object is
/// inactive the body is out of the simulation but keeps its settings, velocity and joints.
/// Angles are degrees, counter-clockwise with y up.
/// </summary>
public sealed class Rigidbody2D : Component
{
    // A move longer than this in one step would be clamped by the solver, so it becomes a teleport.
    private const float MaxMoveFraction = 0.9f;

    private readonly PhysicsWorld2D _world;
    private readonly PhysicsBody _body;
    private RigidbodyType2D _bodyType;
    private float? _mass;
    private float _gravityScale = 1f;
    private bool _simulated = true;
    private Vector2? _targetPosition;
    private float? _targetAngle;
    private bool _movedLastStep;
    private bool _rotatedLastStep;

    public Rigidbody2D(PhysicsWorld2D world, RigidbodyType2D bodyType = RigidbodyType2D.Dynamic)
    {
        _world = world;
        _body = world.CreateBody(this);
        BodyType = bodyType;
        AngularDamping = 0.05f;
    }

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            Native.BodyType = value switch
            {
                RigidbodyType2D.Dynamic => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
                RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
                RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
                _ => throw new ArgumentOutOfRangeException(nameof(value), value, null),
            };
            RefreshMass();
        }
    }

    /// <summary>The body's mass; setting it overrides the mass the colliders' densities give.</summary>
    public float Mass
    {
        get => _mass ?? Native.Mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            RefreshMass();
        }
    }

    /// <summary>Slows the body's movement (air drag), per second.</summary>
    public float LinearDamping
    {
        get => Native.LinearDamping;
        set => Native.LinearDamping = value;
    }

    /// <summary>Slows the body's turning, per second.</summary>
    public float AngularDamping
    {
        get => Native.AngularDamping;
        set => Native.AngularDamping = value;
    }

    /// <summary>Share of the world's gravity this body feels: 0 floats, 1 falls normally.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            Native.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Native.LinearVelocity;
        set => Native.LinearVelocity = value;
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => MathHelper.ToDegrees(Native.AngularVelocity);
        set => Native.AngularVelocity = MathHelper.ToRadians(value);
    }

    public bool FreezeRotation
    {
        get => Native.FixedRotation;
        set
        {
            Native.FixedRotation = value;
            RefreshMass();
        }
    }

    /// <summary>Off: the body leaves the simulation (no contacts, no movement) while keeping its settings.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
            {
                return;
            }

            _simulated = value;
            if (IsLive)
            {
                Native.Enabled = value;
                if (value)
                {
                    _body.TeleportToTransform();
                }
            }
        }
    }

    /// <summary>The body's world position as of the last step or teleport.</summary>
    public Vector2 Position => Native.Position;

    /// <summary>The body's angle in degrees as of the last step or teleport.</summary>
    public float Rotation => MathHelper.ToDegrees(Native.Rotation);

    internal PhysicsBody Body => _body;

    private Body Native => _body.Native;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
        {
            Native.ApplyLinearImpulse(force);
        }
        else
        {
            Native.ApplyForce(force);
        }
    }

    /// <summary>A force given in the body's own frame: x along the body's right, y along its up.</summary>
    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force) =>
        AddForce(Native.GetWorldVector(relativeForce), mode);

    /// <summary>
    /// Moves the body so it reaches <paramref name="position"/> at the end of the next step, sweeping
    /// through (and pushing) what lies between; it stops there unless moved again.
    /// </summary>
    public void MovePosition(Vector2 position) => _targetPosition = position;

    /// <summary>Turns the body to <paramref name="angle"/> degrees over the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(float angle) => _targetAngle = MathHelper.ToRadians(angle);

    internal void RefreshMass()
    {
        if (Native.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
        {
            return;
        }

        Native.ResetMassData();
        if (_mass is not { } mass)
        {
            return;
        }

        // Keep the shape's spread of mass, scaled to the chosen total, so it still turns like itself.
        var computedMass = Native.Mass;
        var computedInertia = Native.Inertia;
        Native.Mass = mass;
        if (computedMass > 0f && computedInertia > 0f && !Native.FixedRotation)
        {
            Native.Inertia = computedInertia * mass / computedMass;
        }
    }

    internal void BeforeStep(float deltaTime)
    {
        ApplyMoves(deltaTime);
        if (_gravityScale != 1f && _gravityScale != 0f && _bodyType == RigidbodyType2D.Dynamic && Native.Awake)
        {
            Native.ApplyForce(_world.Gravity * (_gravityScale * Native.Mass));
        }
    }

    protected override void OnAttached() => _body.Owner = Owner;

    protected override void OnEnable() => _world.EnableBody(_body, _simulated);

    protected override void OnDisable()
    {
        _targetPosition = null;
        _targetAngle = null;
        _world.DisableBody(_body);
    }

    protected override void OnDestroy() => _world.DestroyBody(_body);

    private void ApplyMoves(float deltaTime)
    {
        if (_bodyType == RigidbodyType2D.Static)
        {
            _targetPosition = null;
            _targetAngle = null;
            return;
        }

        if (_targetPosition is { } target)
        {
            var delta = target - Native.Position;
            if (delta.Length() > nkast.Aether.Physics2D.Settings.MaxTranslation * MaxMoveFraction)
            {
                Native.SetTransform(target, Native.Rotation);
                Native.LinearVelocity = Vector2.Zero;
            }
            else
            {
                Native.LinearVelocity = delta / deltaTime;
            }

            _targetPosition = null;
            _movedLastStep = true;
        }
        else if (_movedLastStep)
        {
            Native.LinearVelocity = Vector2.Zero;
            _movedLastStep = false;
        }

        if (_targetAngle is { } angle)
        {
            var delta = angle - Native.Rotation;
            if (MathF.Abs(delta) > nkast.Aether.Physics2D.Settings.MaxRotation * MaxMoveFraction)
            {
                Native.SetTransform(Native.Position, angle);
                Native.AngularVelocity = 0f;
            }
            else
            {
                Native.AngularVelocity = delta / deltaTime;
            }

            _targetAngle = null;
            _rotatedLastStep = true;
        }
        else if (_rotatedLastStep)
        {
            Native.AngularVelocity = 0f;
            _rotatedLastStep = false;
        }
    }
}
