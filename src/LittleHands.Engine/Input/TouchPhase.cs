namespace LittleHands.Engine.Input;

/// <summary>What a finger did during one frame.</summary>
public enum TouchPhase
{
    /// <summary>It touched down this frame.</summary>
    Began,

    /// <summary>It slid to another place this frame.</summary>
    Moved,

    /// <summary>It is held where it was.</summary>
    Stationary,

    /// <summary>It lifted this frame.</summary>
    Ended,

    /// <summary>The system took it back this frame (the window lost focus).</summary>
    Canceled,
}
