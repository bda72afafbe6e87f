using BenchmarkDotNet.Attributes;
using Game.Bench;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;
using World.GroundMove.Systems;
using World.GroundMove.View;
using World.Parallax.Systems;
using World.Parallax.Views;

/// <summary>
/// One physics step of the drive in the real game: the tractor's five landscape layers scrolling at
/// full speed and six kinematic ground pieces sliding under it, coming round as they leave the
/// screen. <see cref="Systems"/> is the two systems alone; <see cref="Step"/> adds the physics
/// world's step that carries the bodies.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class WorldBench
{
    private const float Dt = 0.02f;

    private readonly List<IDisposable> _views = new();
    private BenchGame _game = null!;
    private ParallaxMoveSystem _parallax = null!;
    private GroundMoveSystem _ground = null!;
    private PhysicsWorld2D _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _parallax = _game.Game.ProjectContainer!.Resolve<ParallaxMoveSystem>();
        _ground = _game.Game.ProjectContainer.Resolve<GroundMoveSystem>();
        _world = _game.Host.Engine.PhysicsWorld;
        var context = _game.Context;

        context.ReplaceGroundMoveSpeed(-0.05f);
        Layer("Ground", -0.05f, primary: true);
        Layer("Background1", 0.1f);
        Layer("Background2", 0.4f);
        Layer("Background3", 0.7f);
        Layer("Clouds", 0.1f);
        for (var i = 0; i < 6; i++)
        {
            var piece = _game.Scene.CreateObject("Ground" + i);
            piece.Transform.Position = new Vector3(-24f + 12f * i, -4f, 0f);
            var body = piece.AddComponent(new Rigidbody2D(_world, RigidbodyType2D.Kinematic));
            piece.AddComponent(new BoxCollider2D(_world) { Size = new Vector2(12f, 1f) });
            _views.Add(new GroundMoveView(context, piece, body));
        }

        context.ReplaceParallaxModificator(1f);
        context.IsStartParallax = true;
        _game.Host.Frame();

        // Past the start, and far enough for layers and pieces to have come round at least once.
        for (var i = 0; i < 1200; i++)
        {
            Step();
        }

        if (!_parallax.IsStarted || _parallax.PrimaryStep.X >= 0f)
        {
            throw new InvalidOperationException("The landscape is not scrolling: the benchmark would measure nothing.");
        }
    }

    [Benchmark]
    public void Systems()
    {
        _parallax.FixedUpdate();
        _ground.FixedUpdate();
    }

    [Benchmark]
    public void Step()
    {
        _parallax.FixedUpdate();
        _ground.FixedUpdate();
        _world.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _views.ForEach(v => v.Dispose());
        _game.Dispose();
    }

    private void Layer(string name, float factor, bool primary = false)
    {
        var obj = _game.Scene.CreateObject(name);
        obj.Transform.Position = new Vector3(0f, primary ? -3f : 1f, 0f);
        _views.Add(new ParallaxView(_game.Context, obj, new Vector2(factor, 0f), primary));
    }
}
