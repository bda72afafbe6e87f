using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace LittleHands.Engine.Physics;

/// <summary>
/// A wheel on a sprung axle: the connected body (the wheel) turns freely about the anchor and
/// rides up and down along the suspension direction. Put it on the vehicle's body. The motor may be
/// read and set every step; a positive speed turns the wheel counter-clockwise, so a car on the
/// ground drives to the left.
/// </summary>
public sealed class WheelJoint2D : MotorJoint2D
{
    private JointSuspension2D _suspension = JointSuspension2D.Default;

    public WheelJoint2D(PhysicsWorld2D world)
        : base(world)
    {
    }

    public JointSuspension2D Suspension
    {
        get => _suspension;
        set
        {
            var turned = value.Angle != _suspension.Angle;
            _suspension = value;
            if (turned)
            {
                Remake();
            }
            else
            {
                ApplySettings();
            }
        }
    }

    /// <summary>How fast the wheel turns relative to the vehicle, degrees per second.</summary>
    public float JointSpeed => NativeAngularSpeed;

    /// <summary>How far the wheel has moved along its suspension from where it was made.</summary>
    public float JointTranslation => (NativeJoint as WheelJoint)?.JointTranslation ?? 0f;

    private protected override Joint CreateNative(Body support, Body turning, Vector2 supportLocalAnchor, Vector2 turningLocalAnchor, Body ownBody)
    {
        var angle = MathHelper.ToRadians(_suspension.Angle);
        var axis = ownBody.GetWorldVector(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        return new WheelJoint(support, turning, turning.GetWorldPoint(turningLocalAnchor), axis, useWorldCoordinates: true)
        {
            LocalAnchorA = supportLocalAnchor,
            LocalAnchorB = turningLocalAnchor,
        };
    }

    private protected override void ApplySettings()
    {
        if (NativeJoint is not WheelJoint joint)
        {
            return;
        }

        joint.Frequency = _suspension.Frequency;
        joint.DampingRatio = _suspension.DampingRatio;
        joint.MaxMotorTorque = Motor.MaxMotorTorque;
        joint.MotorSpeed = MathHelper.ToRadians(Motor.MotorSpeed);
        joint.MotorEnabled = UseMotor;
    }
}
