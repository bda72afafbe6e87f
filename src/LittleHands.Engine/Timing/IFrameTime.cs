namespace LittleHands.Engine.Timing;

/// <summary>What the game may read of the frame clock.</summary>
public interface IFrameTime
{
    /// <summary>Seconds of game time in the current frame.</summary>
    float DeltaTime { get; }

    /// <summary>Game time since start, in seconds.</summary>
    double Time { get; }

    /// <summary>Real seconds since the host started, unclamped.</summary>
    double RealTimeSinceStartup { get; }

    long FrameCount { get; }
}
