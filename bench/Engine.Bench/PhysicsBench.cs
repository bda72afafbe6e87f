using BenchmarkDotNet.Attributes;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

/// <summary>
/// One physics step of 100 dynamic parts in ten piles on the ground, with the transform sync both
/// ways. "Settled" has the piles at rest (as parts lie between drags); "OnMovingBelt" has them
/// riding a kinematic belt that sways, so every body stays awake and in contact.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsBench
{
    private const float Dt = 0.02f;
    private PhysicsWorld2D _world = null!;
    private Rigidbody2D _belt = null!;
    private int _step;

    [Params(false, true)]
    public bool OnMovingBelt { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new PhysicsWorld2D();
        var ground = new SceneObject("Belt");
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        _belt = ground.AddComponent(new Rigidbody2D(_world, RigidbodyType2D.Kinematic));
        ground.AddComponent(new BoxCollider2D(_world) { Size = new Vector2(60f, 1f) });

        for (var i = 0; i < 100; i++)
        {
            var part = new SceneObject("Part" + i);
            part.Transform.LocalPosition = new Vector3(-13.5f + (i % 10) * 3f, 0.5f + (i / 10) * 1.05f, 0f);
            part.AddComponent(new Rigidbody2D(_world));
            if (i % 2 == 0)
            {
                part.AddComponent(new BoxCollider2D(_world));
            }
            else
            {
                part.AddComponent(new CircleCollider2D(_world) { Radius = 0.5f });
            }
        }

        for (var i = 0; i < 250; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        if (OnMovingBelt)
        {
            _step++;
            _belt.MovePosition(new Vector2(MathF.Sin(_step * Dt) * 2f, -0.5f));
        }

        _world.Step(Dt);
    }
}
