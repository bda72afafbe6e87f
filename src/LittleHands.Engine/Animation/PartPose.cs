/*
 * Holds one part's animated values and blends two poses over chosen channels.
 */
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Animation;

/// <summary>The animated values of one part: local position and scale in the plane, z rotation in degrees, alpha factor.</summary>
public struct PartPose
{
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale;
    public float Alpha;

    /// <summary>
    /// Channels outside the mask take the value of to, whatever the amount. Within it, 0 gives from
    /// and 1 gives to. Rotation is blended as a plain number: 350 to 10 at 0.5 gives 180, not 0.
    /// </summary>
    public static PartPose Lerp(in PartPose from, in PartPose to, float amount, PartChannels channels)
    {
        var result = to;
        if ((channels & PartChannels.Position) != 0)
        {
            result.Position = Vector2.Lerp(from.Position, to.Position, amount);
        }

        if ((channels & PartChannels.Rotation) != 0)
        {
            result.Rotation = MathHelper.Lerp(from.Rotation, to.Rotation, amount);
        }

        if ((channels & PartChannels.Scale) != 0)
        {
            result.Scale = Vector2.Lerp(from.Scale, to.Scale, amount);
        }

        if ((channels & PartChannels.Alpha) != 0)
        {
            result.Alpha = MathHelper.Lerp(from.Alpha, to.Alpha, amount);
        }

        return result;
    }
}
