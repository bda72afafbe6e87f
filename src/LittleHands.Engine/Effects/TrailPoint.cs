using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Effects;

internal struct TrailPoint
{
    public Vector2 Position;
    public float Time;

    /// <summary>Not joined to the point before it: emitting was off, or the trail was cleared, in between.</summary>
    public bool StartsSegment;
}
