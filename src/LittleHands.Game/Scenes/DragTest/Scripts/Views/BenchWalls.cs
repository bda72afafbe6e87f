using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Scenes.DragTest.Scripts.Views;

/// <summary>
/// Fences the toys in: four thick walls stand just outside the canvas's edges and follow them when
/// the window changes shape, so a flung toy bounces back. A toy that still ends up outside (the
/// window shrank over it) is put back just inside the nearest edge and stopped.
/// </summary>
public sealed class BenchWalls : Component, ILateFrameUpdate
{
    /// <summary>Canvas units; thick enough that nothing a finger can throw goes through in one step.</summary>
    public const float Thickness = 600f;

    /// <summary>How far past its limit a toy may press into a wall (solver give) before it is put back.</summary>
    public const float Slack = 20f;

    private readonly Canvas _canvas;
    private readonly PhysicsWorld2D _world;
    private readonly Rigidbody2D[] _parts;
    private readonly float _partRadius;
    private readonly float _partHalfSize;
    private readonly BoxCollider2D[] _walls = new BoxCollider2D[4];
    private Vector2 _size;

    /// <param name="partRadius">The radius of the toys' colliders, which the walls stop.</param>
    /// <param name="partHalfSize">Half a toy picture's side: a toy put back inside is put wholly inside.</param>
    public BenchWalls(Canvas canvas, PhysicsWorld2D world, Rigidbody2D[] parts, float partRadius, float partHalfSize)
    {
        _canvas = canvas;
        _parts = parts;
        _partRadius = partRadius;
        _partHalfSize = partHalfSize;
        _world = world;
    }

    /// <summary>The left, right, bottom and top walls.</summary>
    public IReadOnlyList<BoxCollider2D> Walls => _walls;

    public void LateUpdate(float deltaTime) => Apply();

    /// <summary>Moves the walls to the canvas's edges and brings any toy outside them back in.</summary>
    public void Apply()
    {
        var size = CanvasSize();
        if (!(size.X > 0f) || !(size.Y > 0f))
        {
            return;
        }

        if (size != _size)
        {
            _size = size;
            PlaceWalls(size);
        }

        var half = size / 2f;
        var reach = Vector2.Max(half - new Vector2(_partRadius - Slack), Vector2.Zero);
        var home = Vector2.Max(half - new Vector2(_partHalfSize), Vector2.Zero);
        foreach (var part in _parts)
        {
            KeepInside(part, reach, home);
        }
    }

    protected override void OnAttached()
    {
        string[] names = { "WallLeft", "WallRight", "WallBottom", "WallTop" };
        for (var i = 0; i < _walls.Length; i++)
        {
            var wall = new SceneObject(names[i], Owner);
            _walls[i] = wall.AddComponent(new BoxCollider2D(_world) { Material = new PhysicsMaterial2D(0.2f, 0.4f) });
        }
    }

    private void PlaceWalls(Vector2 size)
    {
        var half = size / 2f;
        var t = Thickness;
        Place(_walls[0], new Vector2(-half.X - t / 2f, 0f), new Vector2(t, size.Y + 2f * t));
        Place(_walls[1], new Vector2(half.X + t / 2f, 0f), new Vector2(t, size.Y + 2f * t));
        Place(_walls[2], new Vector2(0f, -half.Y - t / 2f), new Vector2(size.X + 2f * t, t));
        Place(_walls[3], new Vector2(0f, half.Y + t / 2f), new Vector2(size.X + 2f * t, t));
    }

    private static void Place(BoxCollider2D wall, Vector2 centre, Vector2 size)
    {
        wall.Transform.LocalPosition = new Vector3(centre, 0f);
        wall.Size = size;
    }

    /// <param name="reach">How far from the middle the toy's centre may be before it is put back.</param>
    /// <param name="home">How far from the middle it is put back to.</param>
    private static void KeepInside(Rigidbody2D part, Vector2 reach, Vector2 home)
    {
        if (!SceneObject.IsAlive(part.Owner) || !part.Owner.ActiveInHierarchy)
        {
            return;
        }

        var local = part.Transform.LocalPosition;
        if (MathF.Abs(local.X) <= reach.X && MathF.Abs(local.Y) <= reach.Y)
        {
            return;
        }

        var inside = Vector2.Clamp(new Vector2(local.X, local.Y), -home, home);
        part.Transform.LocalPosition = new Vector3(inside, local.Z);
        part.Velocity = Vector2.Zero;
    }

    // Read from the camera, as the canvas does, so the walls are right on the very frame of a resize.
    private Vector2 CanvasSize() =>
        _canvas.EffectiveCamera is { } camera
            ? new Vector2(_canvas.ReferenceResolution.Y * camera.Aspect, _canvas.ReferenceResolution.Y)
            : _canvas.Size;
}
