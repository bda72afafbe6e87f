namespace LittleHands.Engine.Tweening;

public enum RotateMode
{
    /// <summary>
    /// The short way round: an end angle above 360 is wrapped, then a change of more than 180 degrees
    /// either way is corrected once by 360. Far targets below -180 still spin several turns.
    /// </summary>
    Fast,

    /// <summary>The plain difference between the end angle and the start angle, however many turns.</summary>
    FastBeyond360,
}
