namespace LittleHands.Engine.Timing;

/// <summary>
/// The one game clock. Every timer, tween and routine reads it; only hosts feed it real time.
/// A long stall is clamped so that physics and tweens do not leap.
/// </summary>
public sealed class FrameClock : IFrameTime
{
    public const float MaxDeltaTime = 0.1f;

    /// <summary>Seconds of game time in the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game time since start, in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the host started, unclamped.</summary>
    public double RealTimeSinceStartup { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Starts a frame that took <paramref name="realElapsed"/> seconds of real time.</summary>
    public void Advance(double realElapsed)
    {
        if (double.IsNaN(realElapsed) || realElapsed < 0)
        {
            realElapsed = 0;
        }

        RealTimeSinceStartup += realElapsed;
        DeltaTime = (float)Math.Min(realElapsed, MaxDeltaTime);
        Time += DeltaTime;
        FrameCount++;
    }
}
