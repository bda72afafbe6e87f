/*
 * Checks how a body and its object's transform keep each other up to date, and how forces,
 * kinematic moves, scaling and collider ownership act on the simulation. Tests change either the
 * body or the transform, step the shared scene and compare both sides with values worked out by
 * hand. Changes are carried across during a step, so a read straight after a write may need a step
 * in between. Tests without ground rely on zero gravity scale, kinematic bodies or free fall.
 */
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    private static readonly Vector2Comparer Near = new(1e-3f);
    private readonly PhysicsScene _scene = new();

    [Theory]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(90f, 0f, 0.5f)]
    [InlineData(180f, -0.5f, 0f)]
    public void ARelativeImpulseIsTurnedWithTheBody(float rotation, float expectedX, float expectedY)
    {
        var body = _scene.Box("Part", 0f, 0f);
        body.GravityScale = 0f;
        body.Mass = 2f;
        body.Transform.Rotation = rotation;
        // This step lets the body take up the rotation set on the transform before the impulse is
        // added.
        _scene.Steps(1);

        body.AddRelativeForce(new Vector2(1f, 0f), ForceMode2D.Impulse);
        _scene.Steps(1);

        // Impulse 1 on mass 2 gives speed 0.5 along the body's own x axis; at 90 degrees that axis
        // points up, giving (0, 0.5). One step then moves it by 0.5 * 0.02 = 0.01.
        Assert.Equal(new Vector2(expectedX, expectedY), body.Velocity, Near);
        var moved = new Vector2(body.Transform.Position.X, body.Transform.Position.Y);
        Assert.Equal(new Vector2(expectedX, expectedY) * PhysicsScene.Dt, moved, Near);
    }

    /// <summary>
    /// Covering 72 units in one step of 0.02 s means 3600 units per second, so that case fails if a
    /// speed limit cuts the move short.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.1f)]
    [InlineData(72f, 0f)]
    [InlineData(-0.05f, 0f)]
    public void AKinematicMoveArrivesAfterOneStepAndStopsThere(float dx, float dy)
    {
        var belt = _scene.Box("Belt", -24f, 0f, width: 4f, height: 0.5f, type: RigidbodyType2D.Kinematic);
        var target = new Vector2(-24f + dx, dy);

        belt.MovePosition(target);
        _scene.Steps(1);

        Assert.Equal(target, belt.Position, Near);
        Assert.Equal(new Vector3(target, 0f), belt.Transform.Position, new Vector3Comparer(1e-3f));

        // The speed used to reach the target must not live on, or the belt would drift past it in
        // these steps.
        _scene.Steps(3);
        Assert.Equal(target, belt.Position, Near);
        Assert.Equal(Vector2.Zero, belt.Velocity);
    }

    [Fact]
    public void AMovingKinematicBeltCarriesWhatLiesOnIt()
    {
        var belt = _scene.Box("Belt", 0f, 0f, width: 20f, height: 1f, type: RigidbodyType2D.Kinematic);
        var part = _scene.Box("Part", 0f, 1f);
        // The part starts with its underside exactly on the belt's top at 0.5; half a second lets
        // it settle before the belt moves.
        _scene.Seconds(0.5f);

        for (var i = 0; i < 100; i++)
        {
            // Each target builds on the position reached in the step before. 0.025 per step is
            // 1.25 units per second to the left, 2.5 in total after 100 steps.
            belt.MovePosition(belt.Position - new Vector2(0.025f, 0f));
            _scene.Steps(1);
        }

        Assert.Equal(-2.5f, belt.Position.X, 0.01f);
        // Friction has to bring the part up to the belt's speed first, so it may lag by up to half
        // a unit.
        Assert.InRange(part.Transform.Position.X, -2.6f, -2f);
    }

    [Fact]
    public void MoveRotationTurnsTheBodyOverOneStep()
    {
        var gear = _scene.Box("Gear", 0f, 0f, type: RigidbodyType2D.Kinematic);

        gear.MoveRotation(30f);
        _scene.Steps(1);
        Assert.Equal(30f, gear.Transform.Rotation, 0.01f);

        // The extra steps show that the turn ends at 30 degrees and does not go on.
        _scene.Steps(2);
        Assert.Equal(30f, gear.Rotation, 0.01f);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        _scene.Ground();
        var part = _scene.Box("Part", 0f, 0.5f);
        _scene.Seconds(0.5f);

        part.Transform.Position = new Vector3(5f, 4f, 0f);
        part.Transform.Rotation = 45f;
        _scene.Steps(1);

        Assert.Equal(5f, part.Position.X, 0.01f);
        // One step of gravity lowers the body by about 9.81 * 0.02 * 0.02 = 0.004, so it sits just
        // under 4.
        Assert.InRange(part.Position.Y, 3.9f, 4f);
        Assert.Equal(45f, part.Rotation, 0.01f);
    }

    [Fact]
    public void MovingAShelfAwayLetsWhatRestedOnItFall()
    {
        var shelf = PhysicsScene.At("Shelf", 0f, 0f).AddComponent(new BoxCollider2D(_scene.World) { Size = new Vector2(4f, 1f) });
        var toy = _scene.Box("Toy", 0f, 1f);
        // The toy must be at rest on the shelf, at 0.5 + 0.5 = 1, so that moving the shelf alone
        // has to set it falling again.
        _scene.Seconds(3f);
        Assert.Equal(1f, toy.Transform.Position.Y, 0.02f);

        shelf.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        _scene.Seconds(0.5f);

        // Half a second of free fall covers a little over 1.2 units, which takes the toy from 1 to
        // below 0.
        Assert.True(toy.Transform.Position.Y < 0f, $"toy still at {toy.Transform.Position.Y}");
    }

    [Fact]
    public void AParentedBodyWritesItsWorldPoseBack()
    {
        var canvas = PhysicsScene.At("Canvas", 10f, 5f);
        // The scale of 0.01 turns the picture's local 100 into 1 world unit, so the body starts at
        // 10 + 1 = 11, and its 100 by 100 collider measures 1 by 1 in the world.
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var picture = PhysicsScene.At("Picture", 100f, 0f, canvas);
        var body = picture.AddComponent(new Rigidbody2D(_scene.World) { GravityScale = 0f, AngularDamping = 0f });
        picture.AddComponent(new BoxCollider2D(_scene.World) { Size = new Vector2(100f, 100f) });
        Assert.Equal(new Vector2(11f, 5f), body.Position, Near);

        body.Velocity = new Vector2(0f, 1f);
        body.AngularVelocity = 90f;
        _scene.Seconds(1f);

        Assert.Equal(new Vector3(11f, 6f, 0f), picture.Transform.Position, new Vector3Comparer(1e-3f));
        // Rising 1 world unit is 100 local units under this parent, so the tolerance of 0.1 here
        // equals 0.001 in the world.
        Assert.Equal(new Vector3(100f, 100f, 0f), picture.Transform.LocalPosition, new Vector3Comparer(0.1f));
        Assert.Equal(90f, picture.Transform.Rotation, 0.1f);
        Assert.Equal(1f, body.Mass, 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void GravityScaleScalesTheFall(float scale)
    {
        var ball = _scene.Ball("Ball", 0f, 0f, gravityScale: scale);

        _scene.Seconds(0.5f);

        // Speed after half a second is gravity times time: about -4.9 at scale 1, -9.81 at scale
        // 2, and 0 at scale 0.
        var expected = -scale * 9.81f * 0.5f;
        Assert.Equal(expected, ball.Velocity.Y, 0.05f);
    }

    [Fact]
    public void AColliderScaledToNothingHasNoShapeUntilItGrows()
    {
        var shelf = PhysicsScene.At("Shelf", 0f, 0f);
        shelf.Transform.LocalScale = Vector3.Zero;
        var collider = shelf.AddComponent(new BoxCollider2D(_scene.World) { Size = new Vector2(4f, 1f) });
        var toy = _scene.Box("Toy", 0f, 3f);
        _scene.Steps(1);
        Assert.Equal(0, collider.FixtureCount);

        // A pop-in: the shelf grows from nothing while the toy falls towards it.
        for (var i = 1; i <= 10; i++)
        {
            shelf.Transform.LocalScale = new Vector3(i / 10f, i / 10f, 1f);
            _scene.Steps(1);
        }

        _scene.Seconds(2f);
        // One fixture after ten changes of scale shows that the old shape is replaced, not added
        // to. At full size the shelf's top is at 0.5, so the toy rests at 1.
        Assert.Equal(1, collider.FixtureCount);
        Assert.Equal(1f, toy.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void CollidersBelongToTheNearestBodyAboveThemWhicheverCameFirst()
    {
        var cart = PhysicsScene.At("Cart", 0f, 2f);
        var bed = cart.AddComponent(new BoxCollider2D(_scene.World) { Size = new Vector2(2f, 0.5f) });
        var bumper = new SceneObject("Bumper", cart);
        bumper.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
        var bumperCollider = bumper.AddComponent(new CircleCollider2D(_scene.World) { Radius = 0.25f });
        // The body comes last, after its own collider and the child's, so both have to be attached
        // to it afterwards.
        var body = cart.AddComponent(new Rigidbody2D(_scene.World));
        _scene.Ground();

        _scene.Seconds(2f);

        Assert.Same(body, bed.AttachedRigidbody);
        Assert.Same(body, bumperCollider.AttachedRigidbody);
        // The bed's half height and the bumper's radius are both 0.25, so the cart rests at that
        // height on either. If the bumper were not part of the body it would not stay at x = 1.5
        // beside it.
        Assert.Equal(0.25f, cart.Transform.Position.Y, 0.05f);
        Assert.Equal(new Vector3(1.5f, 0.25f, 0f), bumper.Transform.Position, new Vector3Comparer(0.1f));
    }

    [Theory]
    [InlineData(0f, 0f, "Left")]
    [InlineData(3f, 0f, "Right")]
    [InlineData(10f, 0f, null)]
    public void OverlapPointFindsTheColliderUnderAPoint(float x, float y, string? expected)
    {
        PhysicsScene.At("Left", 0f, 0f).AddComponent(new BoxCollider2D(_scene.World));
        _scene.Ball("Right", 3f, 0f, gravityScale: 0f);

        // The query runs before any step, so new colliders must be found at once. A point over
        // nothing yields null, which the conditional access passes on as a null name.
        Assert.Equal(expected, _scene.World.OverlapPoint(new Vector2(x, y))?.Owner.Name);
    }
}
