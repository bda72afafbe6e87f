namespace LittleHands.Engine.Physics;

/// <param name="DampingRatio">0 bounces for ever, 1 settles without overshoot.</param>
/// <param name="Frequency">Spring stiffness in hertz; higher is stiffer.</param>
/// <param name="Angle">Direction the wheel may travel, in degrees in the body's own frame (90: straight up and down).</param>
public readonly record struct JointSuspension2D(float DampingRatio, float Frequency, float Angle)
{
    public static JointSuspension2D Default => new(0.7f, 2f, 90f);
}
