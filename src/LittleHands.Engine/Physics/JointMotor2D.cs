namespace LittleHands.Engine.Physics;

/// <param name="MotorSpeed">Degrees per second; positive turns counter-clockwise (y up) as seen on screen.</param>
/// <param name="MaxMotorTorque">The largest torque the motor may use to hold that speed.</param>
public readonly record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);
