namespace Tools.Point;

/// <summary>Where a sample stands on its way to the canvas.</summary>
[Flags]
public enum PointStatus
{
    NotSet = 0,
    PositionSet = 2,

    /// <summary>Drawn on the temporary layer and dropped: the tail of a stroke that is still moving.</summary>
    Temporary = 4,

    /// <summary>To be drawn permanently.</summary>
    ReadyToApply = 8,

    /// <summary>Already drawn permanently.</summary>
    CopiedToCanvas = 16,

    /// <summary>Every status a sample may have before it is drawn for good.</summary>
    NotCopiedToCanvas = PositionSet | Temporary | ReadyToApply,
}
