/*
 * Builds a scene with blending animators, a looping clip player and a box resting on the ground,
 * then measures what the frame thread allocates over 240 frames. The one test runs its local Frame
 * function for 120 warm-up frames first, so caches and buffers filled on first use stay out of the
 * count. It also records the states and blends it saw, since a zero would prove little if the
 * animator had stood still.
 */
using LittleHands.Engine.Animation;
using LittleHands.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Hosting;

/// <summary>
/// Once running, the engine's frame (clock, input, scenes, physics, animators and clips, sprites,
/// drawing) allocates nothing, so the collector never interrupts play.
/// </summary>
public sealed class FrameAllocationTests : IDisposable
{
    private const int Frames = 240;

    private static readonly AnimationClip Sway = new("Sway", 0.5f, true,
    [
        new PartTimeline("Arm", rotation: new FloatCurve(new FloatKey(0f, 0f), new FloatKey(0.25f, 30f), new FloatKey(0.5f, 0f))),
    ]);

    private static readonly AnimationClip Hop = new("Hop", 0.3f, false,
    [
        new PartTimeline(PartTimeline.Self, position: new Vector2Curve(new Vector2Key(0f, Vector2.Zero), new Vector2Key(0.15f, new Vector2(0f, 1f)), new Vector2Key(0.3f, Vector2.Zero))),
    ]);

    private readonly HeadlessFixture _f = new();

    /// <summary>
    /// Set before the first frame, so that kept recordings of drawing do not add to the measured
    /// bytes.
    /// </summary>
    public FrameAllocationTests() => _f.Host.Graphics.RecordFrames = false;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Frames_with_animators_blending_between_states_clips_playing_and_a_body_at_rest_allocate_nothing()
    {
        var toy = _f.AddSprite("Toy", 0f, 0f);
        _f.AddSprite("Arm", 0.5f, 0f, toy.Owner);
        // The Hop trigger's transition names no source state and may target the state already
        // playing, so it can restart Busy. The Busy flag drives the ordinary way in and out, and
        // the way out also carries an exit time of 1.
        var animator = toy.Owner.AddComponent(new Animator(new AnimatorController()
            .AddBool("Busy")
            .AddTrigger("Hop")
            .AddState("Idle", Sway)
            .AddState("Busy", Hop)
            .AddTransition(new AnimatorTransition(null, "Busy", [AnimatorCondition.IsSet("Hop")], 0.1f) { CanTransitionToSelf = true })
            .AddTransition(new AnimatorTransition("Idle", "Busy", [AnimatorCondition.IsSet("Busy")], 0.1f))
            .AddTransition(new AnimatorTransition("Busy", "Idle", [AnimatorCondition.IsNotSet("Busy")], 0.1f, ExitTime: 1f))));
        var held = _f.AddSprite("Held", 3f, 0f);
        // Speed 0 adds an animator that is present in the frame but holds its pose.
        held.Owner.AddComponent(new Animator(new AnimatorController().AddState("Idle", Sway))).Speed = 0f;
        var player = _f.AddSprite("Flag", -3f, 0f).Owner.AddComponent(new ClipPlayer(new ClipSet([Hop])));
        player.SetAnimation(0, "Hop", loop: true);
        AddRestingBox();

        var states = new HashSet<string>();
        var blends = 0;
        void Frame(int i)
        {
            // Into the hop and out again every 20 frames, with a restarting trigger now and then.
            animator.SetBool("Busy", i % 40 < 20);
            // In the measured run this fires at i = 25, 75, 125, 175 and 225. Busy is set at 125
            // and 175 (remainders 5 and 15 by 40) and clear at the others, so the trigger meets
            // both settings.
            if (i % 50 == 25)
            {
                animator.SetTrigger("Hop");
            }

            _f.Host.Frame();
            states.Add(animator.CurrentState);
            blends += animator.IsInTransition ? 1 : 0;
        }

        // Warm up: every state, blend and physics contact has been reached once.
        for (var i = 0; i < 120; i++)
        {
            Frame(i);
        }

        // The counter covers the current thread alone, so work done by the test runner on other
        // threads does not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            Frame(i);
        }

        // Read before the asserts, because the expected set built below allocates too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new HashSet<string> { "Idle", "Busy" }, states);
        Assert.True(blends > 0);
        Assert.Equal(0, allocated);
    }

    private void AddRestingBox()
    {
        var world = _f.Host.Engine.PhysicsWorld;
        var ground = _f.Scene.CreateObject("Ground");
        // The ground is 1 unit high and centred at -4.5, so its top is at -4. A box 1 unit high
        // centred at -3.5 touches it from the start and has no fall to finish.
        ground.Transform.Position = new Vector3(0f, -4.5f, 0f);
        ground.AddComponent(new BoxCollider2D(world) { Size = new Vector2(20f, 1f) });
        var box = _f.Scene.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, -3.5f, 0f);
        box.AddComponent(new Rigidbody2D(world));
        box.AddComponent(new BoxCollider2D(world));
    }
}
