/*
 * Holds a collider's placement in its body's rotated but unscaled frame, as two axes and an
 * origin. Between builds it from the two transforms, Map applies it to points, and IsCloseTo tells
 * whether two frames differ enough to matter.
 */
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Physics;

/// <summary>Maps a collider's object-local points into its body's frame: scale, skew and any child offset.</summary>
internal readonly struct ColliderFrame
{
    // Below this share of the frame's size a change is not worth rebuilding fixtures for.
    private const float RebuildTolerance = 0.002f;

    public ColliderFrame(Vector2 axisX, Vector2 axisY, Vector2 origin)
    {
        AxisX = axisX;
        AxisY = axisY;
        Origin = origin;
    }

    public Vector2 AxisX { get; }

    public Vector2 AxisY { get; }

    public Vector2 Origin { get; }

    public float Scale => MathF.Max(AxisX.Length(), AxisY.Length());

    /// <summary>
    /// Negative when the frame mirrors and zero when it flattens: axes (-2, 0) and (0, 3) give -6.
    /// </summary>
    public float Determinant => AxisX.X * AxisY.Y - AxisX.Y * AxisY.X;

    public Vector2 Map(Vector2 local) => Origin + local.X * AxisX + local.Y * AxisY;

    public static ColliderFrame Between(Transform collider, Transform body)
    {
        var world = collider.WorldMatrix;
        var bodyPosition = body.Position;
        var angle = MathHelper.ToRadians(body.Rotation);
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        // Only the body's position and rotation are undone, so scale stays in the axes. With the
        // body at (1, 0) turned 90 degrees and the collider at (1, 2), the offset (0, 2) becomes
        // the origin (2, 0).
        return new ColliderFrame(
            ToBody(world.M11, world.M12, cos, sin),
            ToBody(world.M21, world.M22, cos, sin),
            ToBody(world.M41 - bodyPosition.X, world.M42 - bodyPosition.Y, cos, sin));
    }

    public bool IsCloseTo(in ColliderFrame other)
    {
        // At scale 2 this allows about 0.004 units; the constant keeps the tolerance above zero
        // when both scales are zero.
        var tolerance = RebuildTolerance * MathF.Max(Scale, other.Scale) + 1e-6f;
        return Close(AxisX, other.AxisX, tolerance) && Close(AxisY, other.AxisY, tolerance) && Close(Origin, other.Origin, tolerance);
    }

    private static Vector2 ToBody(float x, float y, float cos, float sin) => new(cos * x + sin * y, -sin * x + cos * y);

    private static bool Close(Vector2 a, Vector2 b, float tolerance) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
}
