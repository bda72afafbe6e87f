namespace LittleHands.Engine.Timing;

/// <summary>
/// Something a routine yields to wait on. Besides the built-in waits of <see cref="Wait"/>, any
/// object can be waited on: the routine resumes on the first frame on which it stops keeping it waiting.
/// </summary>
public interface IWait
{
    /// <summary>Asked once a frame, from the frame after the yield on.</summary>
    bool KeepWaiting { get; }
}
