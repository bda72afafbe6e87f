/*
 * Gives Collider2D a rectangle: a changed Size remakes the fixtures, and BuildShapes turns size
 * and offset into four corners in body space.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace LittleHands.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public BoxCollider2D(PhysicsWorld2D world)
        : base(world)
    {
    }

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                // Without a body this does nothing; the stored size is used once the collider is
                // attached.
                Rebuild();
            }
        }
    }

    internal override void BuildShapes(in ColliderFrame frame, float density, List<Shape> shapes)
    {
        // Size (2, 1) with Offset (3, 0) gives corners (2, -0.5), (4, -0.5), (4, 0.5) and (2, 0.5)
        // before frame.Map.
        var half = _size * 0.5f;
        var corners = new Vertices(4)
        {
            frame.Map(Offset + new Vector2(-half.X, -half.Y)),
            frame.Map(Offset + new Vector2(half.X, -half.Y)),
            frame.Map(Offset + new Vector2(half.X, half.Y)),
            frame.Map(Offset + new Vector2(-half.X, half.Y)),
        };
        ShapeBuilder.AddConvex(corners, density, shapes);
    }
}
