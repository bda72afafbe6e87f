namespace LittleHands.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>A force applied over the coming step (newtons: mass x units/s²).</summary>
    Force,

    /// <summary>An instant change of momentum (mass x units/s).</summary>
    Impulse,
}
