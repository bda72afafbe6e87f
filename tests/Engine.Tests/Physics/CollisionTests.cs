/*
 * Checks that contacts between bodies reach the components on both objects, and that switching,
 * destroying and re-entrant stepping behave while they do. A test builds objects through
 * PhysicsScene, attaches a ContactRecorder where events matter, steps the world by hand and then
 * reads the recorded lists and transforms. Nothing moves and no contact is reported until the
 * world is stepped, so set-up comes before the first step.
 */
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Physics;

public sealed class CollisionTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no bodies carry over from one case to
    /// the next.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void AFallingBallReportsEnterOnceToBothObjectsWithSidesTheRightWayRound()
    {
        var ground = _scene.Ground();
        var groundEvents = ground.Owner.AddComponent(new ContactRecorder());
        var ball = _scene.Ball("Ball", 0f, 2f);
        var ballEvents = ball.Owner.AddComponent(new ContactRecorder());

        // The ball's lowest point starts 1.5 above the ground, so it lands after about 0.55 s at
        // roughly 5.4 units per second. That leaves time to rest, in which a repeated enter event
        // would show.
        _scene.Seconds(2f);

        Assert.Equal(new[] { "CollisionEnter:Ball" }, groundEvents.Events);
        Assert.Equal(new[] { "CollisionEnter:Ground" }, ballEvents.Events);
        var seenByBall = ballEvents.Collisions.Single();
        Assert.Same(ground, seenByBall.Collider);
        Assert.Same(ball.Owner.GetComponent<CircleCollider2D>(), seenByBall.OwnCollider);
        // The normal points towards the object receiving the event: up for the ball, down for the
        // ground. Relative velocity is the other side's minus one's own, so the falling ball sees
        // the ground coming up.
        Assert.Equal(Vector2.UnitY, seenByBall.Normal, new Vector2Comparer(0.01f));
        Assert.True(seenByBall.RelativeVelocity.Y > 4f, $"ground approached the ball at {seenByBall.RelativeVelocity}");
        Assert.Equal(0f, seenByBall.Point.Y, 0.05f);
        var seenByGround = groundEvents.Collisions.Single();
        Assert.Same(ball, seenByGround.Rigidbody);
        Assert.Equal(-Vector2.UnitY, seenByGround.Normal, new Vector2Comparer(0.01f));
        Assert.True(seenByGround.RelativeVelocity.Y < -4f);

        // Lifting the ball through its transform ends the contact, and a single step must be
        // enough to report the exit to both sides.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        _scene.Steps(1);

        Assert.Equal(new[] { "CollisionEnter:Ground", "CollisionExit:Ground" }, ballEvents.Events);
        Assert.Equal(new[] { "CollisionEnter:Ball", "CollisionExit:Ball" }, groundEvents.Events);
    }

    [Theory]
    [InlineData("other")]
    [InlineData("self")]
    public void AHandlerMayDestroyAnObjectWhileEventsAreDelivered(string whom)
    {
        var ground = _scene.Ground();
        var groundEvents = ground.Owner.AddComponent(new ContactRecorder());
        var ball = _scene.Ball("Ball", 0f, 1f);
        var ballEvents = ball.Owner.AddComponent(new ContactRecorder());
        var second = _scene.Ball("Second", 3f, 3f);
        var secondEvents = second.Owner.AddComponent(new ContactRecorder());

        // The ground is told first (its collider is older); its handler destroys one of the pair before the ball is told.
        var victim = whom == "other" ? ball.Owner : ground.Owner;
        // The handler runs on every event the ground gets, so with "other" it calls Destroy again
        // on the already destroyed ball, once for the exit and once for Second.
        groundEvents.OnEvent = _ => victim.Destroy();

        _scene.Seconds(1.5f);

        Assert.False(SceneObject.IsAlive(victim));
        Assert.Empty(ballEvents.Events);
        if (whom == "other")
        {
            Assert.Equal(new[] { "CollisionEnter:Ball", "CollisionExit:Ball", "CollisionEnter:Second" }, groundEvents.Events);
            Assert.Equal(new[] { "CollisionEnter:Ground" }, secondEvents.Events);
            Assert.Equal(0.5f, second.Transform.Position.Y, 0.05f);
        }
        else
        {
            Assert.Single(groundEvents.Events);
            Assert.Empty(secondEvents.Events);
            // Ground vanishes after about 0.3 s, well before Second could land at about 0.7 s, so
            // Second falls freely for the whole 1.5 s.
            Assert.True(second.Transform.Position.Y < -1f, "the second ball falls once the ground is gone");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyAnActiveObjectsBodyCollides(bool shelfActive)
    {
        var shelf = _scene.Box("Shelf", 0f, 0f, width: 4f, height: 1f, type: RigidbodyType2D.Static);
        var shelfEvents = shelf.Owner.AddComponent(new ContactRecorder());
        var ball = _scene.Ball("Ball", 0f, 2f);
        shelf.Owner.SetActive(shelfActive);

        _scene.Seconds(1f);

        // On the shelf the ball's centre rests at 0.5 + 0.5 = 1; without it, one second of falling
        // takes the ball to about -2.9.
        var restsOnShelf = ball.Transform.Position.Y > 0.9f;
        Assert.Equal(shelfActive, restsOnShelf);
        Assert.Equal(shelfActive ? 1 : 0, shelfEvents.Events.Count);
    }

    [Fact]
    public void ASwitchedOffBodyStandsStillAndKeepsItsVelocityAndMassForWhenItComesBack()
    {
        _scene.World.Gravity = Vector2.Zero;
        var ball = _scene.Ball("Ball", 0f, 0f);
        ball.Mass = 3f;
        ball.Velocity = new Vector2(2f, 0f);
        _scene.Steps(10);
        ball.Owner.SetActive(false);
        var parkedAt = ball.Transform.Position;

        _scene.Steps(10);
        Assert.Equal(parkedAt, ball.Transform.Position);

        ball.Owner.SetActive(true);
        _scene.Steps(10);

        // Ten steps of 0.02 s at the kept velocity of 2 give 0.4. The ten steps spent switched off
        // must add nothing.
        Assert.Equal(parkedAt.X + 0.4f, ball.Transform.Position.X, 0.01f);
        Assert.Equal(3f, ball.Mass);
    }

    [Fact]
    public void ASteppingWorldRefusesToStepAgainFromAHandler()
    {
        var ground = _scene.Ground();
        var events = ground.Owner.AddComponent(new ContactRecorder());
        _scene.Ball("Ball", 0f, 1f);
        Exception? error = null;
        // The exception is caught inside the handler, so the outer step can finish; the step after
        // the assertion shows that the world still works.
        events.OnEvent = _ => error = Record.Exception(() => _scene.World.Step(PhysicsScene.Dt));

        _scene.Seconds(1f);

        Assert.IsType<InvalidOperationException>(error);
        _scene.Steps(1);
    }
}
