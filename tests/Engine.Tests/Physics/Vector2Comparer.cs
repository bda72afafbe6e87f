/*
 * Lets xUnit treat two vectors as equal when each component differs by at most the tolerance.
 */
using Microsoft.Xna.Framework;

namespace Engine.Tests.Physics;

internal sealed class Vector2Comparer : IEqualityComparer<Vector2>
{
    private readonly float _tolerance;

    public Vector2Comparer(float tolerance) => _tolerance = tolerance;

    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= _tolerance && MathF.Abs(a.Y - b.Y) <= _tolerance;

    /// <summary>
    /// Near-equal vectors must share a hash.
    /// </summary>
    public int GetHashCode(Vector2 obj) => 0;
}
