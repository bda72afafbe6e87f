using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace UserInterface.Kit;

/// <summary>
/// Keeps a scene's loose parts in the window: four thick walls stand just outside the canvas's edges
/// and follow them when the window changes shape, so a flung part bounces back; a part that still
/// ends up outside is put back inside by <see cref="KeepInside"/>, which each scene words its own way.
/// The fence's object sits on the canvas, centred, beside the parts it fences in.
/// </summary>
public abstract class WindowFence : Component, ILateFrameUpdate
{
    /// <summary>Canvas units; thick enough that nothing a finger can throw goes through in one step.</summary>
    public const float Thickness = 600f;

    /// <summary>How far past its limit a part may press into a wall (solver give) before it is put back.</summary>
    public const float Slack = 20f;

    private static readonly string[] WallNames = { "WallLeft", "WallRight", "WallBottom", "WallTop" };

    private readonly Canvas _canvas;
    private readonly PhysicsWorld2D _world;
    private readonly IReadOnlyList<Rigidbody2D> _parts;
    private readonly BoxCollider2D[] _walls = new BoxCollider2D[4];
    private Vector2 _size;

    protected WindowFence(Canvas canvas, PhysicsWorld2D world, IReadOnlyList<Rigidbody2D> parts)
    {
        _canvas = canvas;
        _world = world;
        _parts = parts;
    }

    /// <summary>The left, right, bottom and top walls.</summary>
    public IReadOnlyList<BoxCollider2D> Walls => _walls;

    public void LateUpdate(float deltaTime) => Apply();

    /// <summary>Moves the walls to the canvas's edges and brings any part outside them back in.</summary>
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
        for (var i = 0; i < _parts.Count; i++)
        {
            KeepInside(_parts[i], half);
        }
    }

    /// <summary>Puts <paramref name="part"/> back inside if it has got out of a window <paramref name="half"/> wide and high each way from the middle.</summary>
    protected abstract void KeepInside(Rigidbody2D part, Vector2 half);

    protected override void OnAttached()
    {
        for (var i = 0; i < _walls.Length; i++)
        {
            var wall = new SceneObject(WallNames[i], Owner);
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

    // Read from the camera, as the canvas does, so the walls are right on the very frame of a resize.
    private Vector2 CanvasSize() =>
        _canvas.EffectiveCamera is { } camera
            ? new Vector2(_canvas.ReferenceResolution.Y * camera.Aspect, _canvas.ReferenceResolution.Y)
            : _canvas.Size;
}
