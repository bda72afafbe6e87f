/*
 * Records one camera's hittable; within that camera, a higher SortKey is nearer the front.
 */
namespace LittleHands.Engine.Rendering;

public readonly record struct HitEntry(IHitTestable Target, Camera Camera, long SortKey);
