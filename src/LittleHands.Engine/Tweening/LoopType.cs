namespace LittleHands.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every other loop plays backwards, so the value swings to the end and back.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last one ended, adding the change again.</summary>
    Incremental,
}
