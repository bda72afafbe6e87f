using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace LittleHands.Engine.Physics;

/// <summary>
/// A pin: the connected body turns about the anchor, optionally driven by a motor and held between
/// limits. Angles are counted from the pose when the joint was made, counter-clockwise positive.
/// </summary>
public sealed class HingeJoint2D : MotorJoint2D
{
    private bool _useLimits;
    private JointAngleLimits2D _limits;

    public HingeJoint2D(PhysicsWorld2D world)
        : base(world)
    {
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplySettings();
        }
    }

    public JointAngleLimits2D Limits
    {
        get => _limits;
        set
        {
            if (value.Min > value.Max)
            {
                throw new ArgumentException($"Hinge limits need Min <= Max, got {value.Min} and {value.Max}.", nameof(value));
            }

            _limits = value;
            ApplySettings();
        }
    }

    /// <summary>Degrees turned since the joint was made.</summary>
    public float JointAngle => NativeJoint is RevoluteJoint joint ? MathHelper.ToDegrees(joint.JointAngle) : 0f;

    /// <summary>Degrees per second.</summary>
    public float JointSpeed => NativeAngularSpeed;

    private protected override Joint CreateNative(Body support, Body turning, Vector2 supportLocalAnchor, Vector2 turningLocalAnchor, Body ownBody) =>
        new RevoluteJoint(support, turning, supportLocalAnchor, turningLocalAnchor, useWorldCoordinates: false);

    private protected override void ApplySettings()
    {
        if (NativeJoint is not RevoluteJoint joint)
        {
            return;
        }

        joint.MaxMotorTorque = Motor.MaxMotorTorque;
        joint.MotorSpeed = MathHelper.ToRadians(Motor.MotorSpeed);
        joint.MotorEnabled = UseMotor;
        joint.SetLimits(MathHelper.ToRadians(_limits.Min), MathHelper.ToRadians(_limits.Max));
        joint.LimitEnabled = _useLimits;
    }
}
