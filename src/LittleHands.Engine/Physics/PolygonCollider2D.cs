using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace LittleHands.Engine.Physics;

/// <summary>An outline of three or more points, in either winding; concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();

    public PolygonCollider2D(PhysicsWorld2D world)
        : base(world)
    {
    }

    /// <summary>The outline in the object's local units, around <see cref="Collider2D.Offset"/>.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            if (value.Count < 3)
            {
                throw new ArgumentException("A polygon collider needs at least three points.", nameof(value));
            }

            _points = value.ToArray();
            Rebuild();
        }
    }

    internal override void BuildShapes(in ColliderFrame frame, float density, List<Shape> shapes)
    {
        if (_points.Length < 3)
        {
            return;
        }

        var outline = new Vertices(_points.Length);
        foreach (var point in _points)
        {
            outline.Add(frame.Map(Offset + point));
        }

        ShapeBuilder.AddOutline(outline, density, shapes);
    }
}
