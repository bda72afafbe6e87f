using nkast.Aether.Physics2D.Collision.Shapes;

namespace LittleHands.Engine.Physics;

/// <summary>A circle; under a non-uniform scale it takes the larger of the two scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public CircleCollider2D(PhysicsWorld2D world)
        : base(world)
    {
    }

    /// <summary>In the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (_radius != value)
            {
                _radius = value;
                Rebuild();
            }
        }
    }

    internal override void BuildShapes(in ColliderFrame frame, float density, List<Shape> shapes)
    {
        var radius = _radius * frame.Scale;
        if (radius < ShapeBuilder.MinimumExtent)
        {
            return;
        }

        shapes.Add(new CircleShape(radius, density) { Position = frame.Map(Offset) });
    }
}
