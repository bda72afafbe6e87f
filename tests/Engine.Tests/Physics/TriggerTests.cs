/*
 * Checks that a trigger area reports a single enter or exit for each real change of overlap,
 * whatever happens to shapes and transforms in between. The constructor sets up a trigger called
 * Wagon at the origin and a ball called Toy outside it, each with a recorder. Tests place the toy
 * with MoveToy, step the scene and compare the recorded events. Moving something reports nothing
 * by itself; the steps that follow do.
 */
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Physics;

public sealed class TriggerTests
{
    private readonly PhysicsScene _scene = new();
    private readonly BoxCollider2D _wagon;
    private readonly ContactRecorder _wagonEvents;
    private readonly Rigidbody2D _toy;
    private readonly ContactRecorder _toyEvents;

    public TriggerTests()
    {
        // Without gravity the toy stays where a test puts it, so only the test's own changes can
        // start or end an overlap.
        _scene.World.Gravity = Vector2.Zero;
        _wagon = _scene.TriggerBox("Wagon", 0f, 0f, size: 2f);
        _wagonEvents = _wagon.Owner.AddComponent(new ContactRecorder());
        // The wagon reaches 1 from its centre and the toy has radius 0.4, so along the x axis they
        // overlap only while the toy's x is within 1.4; at 10 it is well outside.
        _toy = _scene.Ball("Toy", 10f, 0f, radius: 0.4f);
        _toyEvents = _toy.Owner.AddComponent(new ContactRecorder());
    }

    [Fact]
    public void EnterIsReportedOncePerEntryOnBothObjects()
    {
        _scene.Steps(2);
        Assert.Empty(_wagonEvents.Events);

        MoveToy(0f);
        // Fifty steps inside must add nothing after the first entry.
        _scene.Steps(50);
        Assert.Equal(new[] { "TriggerEnter:Toy" }, _wagonEvents.Events);
        Assert.Equal(new[] { "TriggerEnter:Wagon" }, _toyEvents.Events);

        MoveToy(10f);
        _scene.Steps(5);
        MoveToy(0.5f);
        _scene.Steps(5);

        Assert.Equal(new[] { "TriggerEnter:Toy", "TriggerExit:Toy", "TriggerEnter:Toy" }, _wagonEvents.Events);
        Assert.Equal(2, _toyEvents.Count("TriggerEnter"));
        // The overlap is reported as a trigger event alone, not as a collision too.
        Assert.Equal(0, _toyEvents.Count("CollisionEnter"));
    }

    [Fact]
    public void AConcaveTriggerMadeOfSeveralPiecesReportsOneEntry()
    {
        var corner = PhysicsScene.At("Corner", 20f, 0f).AddComponent(new PolygonCollider2D(_scene.World)
        {
            IsTrigger = true,
            Points = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(-1, 1) },
        });
        var events = corner.Owner.AddComponent(new ContactRecorder());
        // Guards the set-up: with a single fixture this test would prove nothing. The toy is then
        // centred on the inner corner of the L, where it can touch several pieces at once.
        Assert.True(corner.FixtureCount > 1);

        MoveToy(20f);
        _scene.Steps(20);

        Assert.Equal(new[] { "TriggerEnter:Toy" }, events.Events);
    }

    [Theory]
    [InlineData("rescale trigger")]
    [InlineData("move trigger a little")]
    [InlineData("switch toy's collider off and on")]
    public void ChangesThatKeepTheOverlapReportNoNewEntry(string change)
    {
        MoveToy(0f);
        _scene.Steps(3);

        for (var i = 1; i <= 10; i++)
        {
            switch (change)
            {
                case "rescale trigger":
                    // The scale grows from 1.05 to 1.5, so the toy at the centre stays inside
                    // throughout.
                    _wagon.Transform.LocalScale = new Vector3(1f + (i * 0.05f), 1f + (i * 0.05f), 1f);
                    break;
                case "move trigger a little":
                    _wagon.Transform.LocalPosition = new Vector3(i * 0.01f, 0f, 0f);
                    break;
                case "switch toy's collider off and on":
                    var collider = _toy.Owner.GetComponent<CircleCollider2D>()!;
                    // Off and on both happen between two steps, so every step finds the overlap in
                    // place and neither an exit nor a second entry may appear.
                    collider.Enabled = false;
                    collider.Enabled = true;
                    break;
            }

            _scene.Steps(1);
        }

        Assert.Equal(new[] { "TriggerEnter:Toy" }, _wagonEvents.Events);
    }

    [Fact]
    public void SwitchingTheToyOffInsideReportsExitToTheTriggerAndOnAgainReportsEntry()
    {
        MoveToy(0f);
        _scene.Steps(3);

        _toy.Owner.SetActive(false);
        _scene.Steps(3);
        _toy.Owner.SetActive(true);
        _scene.Steps(3);

        Assert.Equal(new[] { "TriggerEnter:Toy", "TriggerExit:Toy", "TriggerEnter:Toy" }, _wagonEvents.Events);
        // The toy gets no exit, because its own object is inactive when the overlap ends; only the
        // wagon is told. Both sides hear of the new entry.
        Assert.Equal(new[] { "TriggerEnter:Wagon", "TriggerEnter:Wagon" }, _toyEvents.Events);
    }

    [Fact]
    public void ATriggerFollowsItsMovingParent()
    {
        var train = PhysicsScene.At("Train", 30f, 0f);
        var area = new SceneObject("Area", train).AddComponent(new BoxCollider2D(_scene.World) { IsTrigger = true });
        var events = area.Owner.AddComponent(new ContactRecorder());
        MoveToy(35f);
        // With the area still at 30 and the toy at 35 there is no overlap; this proves that the
        // later entry comes from moving the parent.
        _scene.Steps(2);
        Assert.Empty(events.Events);

        // The train is driven by a tween on its transform; its trigger area comes along.
        train.Transform.LocalPosition = new Vector3(35f, 0f, 0f);
        _scene.Steps(2);

        Assert.Equal(new[] { "TriggerEnter:Toy" }, events.Events);
    }

    /// <summary>
    /// Sets the transform directly, so the toy jumps there without passing through what lies
    /// between.
    /// </summary>
    private void MoveToy(float x) => _toy.Transform.Position = new Vector3(x, 0f, 0f);
}
