using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Rendering;

/// <summary>A drawn thing a pointer can hit.</summary>
public interface IHitTestable
{
    /// <summary>False lets rays pass through, as for a decoration over a button.</summary>
    bool RaycastTarget { get; }

    bool HitTest(Vector2 worldPoint);

    /// <summary>The four world corners (bottom-left, top-left, top-right, bottom-right) of what is drawn.</summary>
    void GetWorldCorners(Span<Vector2> corners);
}
