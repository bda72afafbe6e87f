namespace LittleHands.Engine.Physics;

/// <summary>A joint that can drive its connected body with a motor: the hinge and the wheel.</summary>
public abstract class MotorJoint2D : Joint2D
{
    private bool _useMotor;
    private JointMotor2D _motor = new(0f, 10000f);

    private protected MotorJoint2D(PhysicsWorld2D world)
        : base(world)
    {
    }

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            ApplySettings();
        }
    }

    /// <summary>Setting a motor also switches it on.</summary>
    public JointMotor2D Motor
    {
        get => _motor;
        set
        {
            _motor = value;
            _useMotor = true;
            ApplySettings();
        }
    }
}
