/*
 * Puts parallax layers and ground pieces into the live scene and lets the game's own systems move
 * them, so that speed, wrap-round, start and stop are tested on the real physics clock. Layer and
 * Ground build a scene object with its view, and the values on the context (ground speed, parallax
 * modificator, start flag and break point) set them going. Movement is counted per physics step
 * and not per frame, which is why the tests advance by exact steps or by whole stretches of time.
 */
using Core.Installers;
using Game.Tests.Support;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using World.GroundMove.Systems;
using World.GroundMove.View;
using World.Parallax.Systems;
using World.Parallax.Views;

namespace Game.Tests.World;

/// <summary>The drive in the real game: layers and ground pieces in the live scene, moved by the project-wide systems on the host's clocks.</summary>
public sealed class DriveTests : IDisposable
{
    /// <summary>
    /// At 0.02 seconds a step there are 50 steps to a second, which is where the distances expected
    /// after Step(1.0) come from.
    /// </summary>
    private const double PhysicsStep = 0.02;

    private readonly GameFixture _f = new(GameFixture.Workbench);
    private readonly List<IDisposable> _views = new();

    public void Dispose()
    {
        // The views were built on the fixture's context, so they have to go before the fixture
        // that owns it.
        _views.ForEach(v => v.Dispose());
        _f.Dispose();
    }

    private GameContext Context => _f.Context;

    private Scene Scene => _f.Host.Scenes.ActiveScene!;

    private long PhysicsSteps => _f.Host.Engine.Physics.StepCount;

    private SceneObject Layer(string name, float x, float factor, bool primary = false)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        // The factor fills only the x part, so a layer moves sideways and never up or down. The
        // view is kept for Dispose.
        _views.Add(new ParallaxView(Context, obj, new Vector2(factor, 0f), primary));
        return obj;
    }

    private SceneObject Ground(string name, float x, float y)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = new Vector3(x, y, 0f);
        var body = obj.AddComponent(new Rigidbody2D(_f.Host.Engine.PhysicsWorld, RigidbodyType2D.Kinematic));
        // A piece is 8 units wide, so pieces placed 8 apart lie edge to edge.
        obj.AddComponent(new BoxCollider2D(_f.Host.Engine.PhysicsWorld) { Size = new Vector2(8f, 1f) });
        _views.Add(new GroundMoveView(Context, obj, body));
        return obj;
    }

    /// <summary>Exactly one physics step, in one frame.</summary>
    private void Step()
    {
        var before = PhysicsSteps;
        _f.Host.Frame(PhysicsStep);
        // Guards the helper itself: if the frame ran no step or two, the expected positions of its
        // callers would be wrong for a reason that has nothing to do with the drive.
        Assert.Equal(before + 1, PhysicsSteps);
    }

    /// <summary>
    /// The limit is -24 and is tested before the move: -23.99 still slides, to -24.04, while -24
    /// itself already goes to 48.
    /// </summary>
    [Theory]
    [InlineData(5f, 4.95f)]
    [InlineData(-23.99f, -24.04f)]
    [InlineData(-24f, 48f)]
    [InlineData(-30f, 48f)]
    public void A_ground_piece_slides_by_the_ground_speed_and_one_off_screen_comes_round_to_the_right_in_one_step(float x, float expected)
    {
        Context.ReplaceGroundMoveSpeed(-0.05f);
        var piece = Ground("Ground1", x, -3.5f);

        Step();

        Assert.Equal(expected, piece.Transform.Position.X, 3);
        Assert.Equal(-3.5f, piece.Transform.Position.Y, 4);

        // A body move, so what stands on the piece is carried along; the way round is a jump.
        var body = piece.GetRequiredComponent<Rigidbody2D>();
        // A slide gives the body a velocity of -0.05 / 0.02 = -2.5 units a second. A piece that
        // came round ends to the right of where it began and must have none, or whatever stands on
        // it would be flung along.
        Assert.Equal(expected > x ? 0f : -0.05f / 0.02f, body.Velocity.X, 2);

        // And on from there: a piece that has just passed the edge comes round in the next step.
        Step();
        // The three outcomes are 4.95 to 4.90, -24.04 round to 48, and 48 on to 47.95.
        Assert.Equal(expected > -24f ? expected - 0.05f : 48f, piece.Transform.Position.X, 3);
    }

    [Fact]
    public void Without_a_primary_layer_only_the_ground_pieces_move_once_per_physics_step()
    {
        Context.ReplaceGroundMoveSpeed(-0.1f);
        // The pieces start at 0, 8 and 16 and travel at most 5 units, so none gets near the edge
        // and the wrap cannot blur the result.
        var pieces = Enumerable.Range(0, 3).Select(i => Ground("Ground" + i, 8f * i, -4f)).ToArray();
        var far = Layer("Far", -10f, 0.1f);
        var edge = Layer("Edge", -48f, 0.7f);

        // A flagged object without a body (a ramp in the wrong hands) is passed over.
        var bare = Scene.CreateObject("Bare");
        var bareEntity = Context.CreateEntity();
        bareEntity.AddGameObject(bare);
        bareEntity.IsGroundMoveFlag = true;

        Context.ReplaceParallaxModificator(0f);
        Context.IsStartParallax = true;
        var before = PhysicsSteps;

        // One second of frames at 60 a second is 50 physics steps.
        _f.Host.Step(1.0);

        Assert.Equal(50, PhysicsSteps - before);
        for (var i = 0; i < pieces.Length; i++)
        {
            // 50 steps of -0.1 make -5, so the pieces end at -5, 3 and 11.
            Assert.Equal(8f * i - 5f, pieces[i].Transform.Position.X, 2);
        }

        Assert.Equal(-10f, far.Transform.Position.X);
        Assert.Equal(-48f, edge.Transform.Position.X);
        // Although the start flag is set, the modificator stays at 0 when there is no primary
        // layer, so the drive does not even begin to speed up.
        Assert.Equal(0f, Context.ParallaxModificator.Value);
        Assert.Equal(Vector3.Zero, bare.Transform.Position);
        // This entity was made by hand and belongs to no view in the list, so it has to be
        // destroyed here.
        bareEntity.Destroy();
    }

    [Fact]
    public void The_project_wide_parallax_runs_in_main_right_before_the_ground_and_ramps_once_per_physics_step()
    {
        var loop = _f.Game.ProjectContainer!.Resolve<ECSInstaller.SystemInitialize>();
        var parallax = _f.Game.ProjectContainer.Resolve<ParallaxMoveSystem>();
        var ground = _f.Game.ProjectContainer.Resolve<GroundMoveSystem>();
        var at = loop.Systems.ToList().IndexOf(parallax);
        // IndexOf gives -1 for a missing system, and the next line would then quietly look at the
        // first one, so its presence is checked first.
        Assert.True(at >= 0);
        Assert.Same(ground, loop.Systems[at + 1]);
        Assert.Equal(48f, parallax.Size);
        Assert.Equal(1f, parallax.TargetModificator);

        Layer("Ground", 0f, -0.05f, primary: true);
        Context.ReplaceParallaxModificator(0f);
        Context.IsStartParallax = true;
        _f.Host.Step(1.0);

        Assert.Equal(1f, Context.ParallaxModificator.Value);
        // The modificator is already at its target after 50 steps, but the system counts as
        // started only with the step after that.
        Assert.False(parallax.IsStarted);
        Step();
        Assert.True(parallax.IsStarted);
    }

    [Fact]
    public void A_train_that_reaches_the_break_point_slows_to_a_halt_and_its_listener_hears_the_stop_once()
    {
        var stops = new StopListener();
        // The listener has to be registered before the start flag is removed, because it hears the
        // removal as it happens.
        Context.CreateEntity().AddAnyStartParallaxRemovedListener(stops);
        var ground = Layer("Ground", -25f, -0.1f, primary: true);
        Layer("Background2", 0f, 0.8f);
        Context.ReplaceParallaxBreak(new Vector2(-34f, -2f));
        Context.ReplaceParallaxModificator(1f);
        Context.IsStartParallax = true;

        _f.Host.Step(1.5);
        // The first stretch must leave the train still running, so that the one call counted later
        // belongs to the break point and not to the setup.
        Assert.Equal(0, stops.Calls);
        Assert.True(Context.IsStartParallax);

        _f.Host.Step(3.0);
        Assert.Equal(1, stops.Calls);
        Assert.False(Context.IsStartParallax);
        Assert.Equal(0f, Context.ParallaxModificator.Value);
        // Slowing down takes some distance, so the layer may roll up to 2 units past -34 before it
        // stands.
        Assert.InRange(ground.Transform.Position.X, -36f, -34f);

        var rest = ground.Transform.Position;
        _f.Host.Step(1.0);
        // Exact equality over another second rules out a slow creep, and the unchanged call count
        // rules out a second stop.
        Assert.Equal(rest, ground.Transform.Position);
        Assert.Equal(1, stops.Calls);
    }

    /// <summary>
    /// Counts the calls instead of keeping a flag, so that a stop reported twice would be noticed.
    /// </summary>
    private sealed class StopListener : IAnyStartParallaxRemovedListener
    {
        public int Calls { get; private set; }

        public void OnAnyStartParallaxRemoved(GameEntity entity) => Calls++;
    }
}
