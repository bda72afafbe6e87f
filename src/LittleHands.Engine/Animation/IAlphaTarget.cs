namespace LittleHands.Engine.Animation;

/// <summary>Something whose transparency an animation can drive: a sprite, a picture of the interface.</summary>
public interface IAlphaTarget
{
    /// <summary>0 (invisible) to 1 (as drawn).</summary>
    float Alpha { get; set; }
}
