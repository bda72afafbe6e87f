namespace LittleHands.Engine.Physics;

/// <summary>Degrees the turning body may turn from where it was when the joint was made, counter-clockwise positive.</summary>
public readonly record struct JointAngleLimits2D(float Min, float Max);
