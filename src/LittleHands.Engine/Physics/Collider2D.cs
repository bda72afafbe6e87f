using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace LittleHands.Engine.Physics;

/// <summary>
/// A shape that collides. It belongs to the nearest <see cref="Rigidbody2D"/> on its object or an
/// ancestor; without one it is static, held where its object is. Shapes are given in the object's
/// local units and follow its scale: they are rebuilt when the scale (or a child's offset from its
/// body) changes noticeably. A shape scaled to nothing simply has no fixtures until it grows.
/// </summary>
public abstract class Collider2D : Component
{
    private readonly PhysicsWorld2D _world;
    private readonly List<Fixture> _fixtures = new();
    private readonly List<Shape> _shapes = new();
    private PhysicsBody? _body;
    private ColliderFrame _frame;
    private int _frameVersion;
    private int _bodyFrameVersion;
    private bool _isTrigger;
    private PhysicsMaterial2D _material = PhysicsMaterial2D.Default;
    private float _density = 1f;
    private Vector2 _offset;

    protected Collider2D(PhysicsWorld2D world)
    {
        _world = world;
        Id = world.NextColliderId();
    }

    /// <summary>A trigger reports overlaps but pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Rebuild();
            }
        }
    }

    public PhysicsMaterial2D Material
    {
        get => _material;
        set
        {
            _material = value;
            foreach (var fixture in _fixtures)
            {
                fixture.Friction = value.Friction;
                fixture.Restitution = value.Bounciness;
            }
        }
    }

    /// <summary>Mass per unit of area; a body's mass is the sum over its colliders unless it sets one.</summary>
    public float Density
    {
        get => _density;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (_density != value)
            {
                _density = value;
                Rebuild();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset != value)
            {
                _offset = value;
                Rebuild();
            }
        }
    }

    public Rigidbody2D? AttachedRigidbody => _body?.Rigidbody;

    /// <summary>Whether the world point lies inside this collider as it stands now.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        foreach (var fixture in _fixtures)
        {
            if (fixture.TestPoint(ref point))
            {
                return true;
            }
        }

        return false;
    }

    internal int Id { get; }

    internal bool IsDestroyed { get; private set; }

    internal PhysicsBody? Body => _body;

    internal int FixtureCount => _fixtures.Count;

    internal void AttachTo(PhysicsBody body)
    {
        _body = body;
        body.SyncFromTransformIfMoved();
        CreateFixtures();
    }

    internal void DetachFromBody()
    {
        RemoveFixtures();
        _body = null;
    }

    internal void RefreshShapeIfMoved()
    {
        var bodyOwner = _body!.Owner!;
        if (Transform.Version == _frameVersion && bodyOwner.Transform.Version == _bodyFrameVersion)
        {
            return;
        }

        var frame = ColliderFrame.Between(Transform, bodyOwner.Transform);
        _frameVersion = Transform.Version;
        _bodyFrameVersion = bodyOwner.Transform.Version;
        if (!frame.IsCloseTo(_frame))
        {
            RemoveFixtures();
            CreateFixtures(frame);
        }
    }

    /// <summary>Adds this collider's convex pieces, in body space, to <paramref name="shapes"/>; none when too small to hold.</summary>
    internal abstract void BuildShapes(in ColliderFrame frame, float density, List<Shape> shapes);

    /// <summary>Call when a shape setting changes: the fixtures are made again from the current settings.</summary>
    protected void Rebuild()
    {
        if (_body is null)
        {
            return;
        }

        RemoveFixtures();
        CreateFixtures();
        _body.Rigidbody?.RefreshMass();
    }

    protected override void OnEnable() => _world.AttachCollider(this);

    protected override void OnDisable() => _world.DetachCollider(this);

    protected override void OnDestroy() => IsDestroyed = true;

    private void CreateFixtures() => CreateFixtures(ColliderFrame.Between(Transform, _body!.Owner!.Transform));

    private void CreateFixtures(ColliderFrame frame)
    {
        _frame = frame;
        _frameVersion = Transform.Version;
        _bodyFrameVersion = _body!.Owner!.Transform.Version;
        _shapes.Clear();
        BuildShapes(frame, _density, _shapes);
        foreach (var shape in _shapes)
        {
            var fixture = _body.Native.CreateFixture(shape);
            fixture.Tag = this;
            fixture.IsSensor = _isTrigger;
            fixture.Friction = _material.Friction;
            fixture.Restitution = _material.Bounciness;
            _fixtures.Add(fixture);
        }

        _shapes.Clear();
    }

    private void RemoveFixtures()
    {
        foreach (var fixture in _fixtures)
        {
            _body!.Native.Remove(fixture);
        }

        _fixtures.Clear();
    }
}
