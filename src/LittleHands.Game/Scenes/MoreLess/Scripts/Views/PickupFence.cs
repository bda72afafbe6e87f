using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Scenes.MoreLess.Scripts.Views;

/// <summary>
/// Keeps the pictures within a child's reach: four thick walls stand just outside the canvas's
/// edges and follow them when the window changes shape, so a flung picture bounces back; a picture
/// that still ends up outside (released past the edge, pushed through by a crowd, the window shrank
/// over it) is put back just inside the nearest edge and stopped. Pictures already in a wagon are
/// left alone.
/// </summary>
public sealed class PickupFence : Component, ILateFrameUpdate
{
    /// <summary>Canvas units; thick enough that nothing a finger can throw goes through in one step.</summary>
    public const float Thickness = 600f;

    /// <summary>How far past its limit a picture may press into a wall (solver give) before it is put back.</summary>
    public const float Slack = 20f;

    private readonly Canvas _canvas;
    private readonly PhysicsWorld2D _world;
    private readonly IReadOnlyList<Rigidbody2D> _pictures;
    private readonly BoxCollider2D[] _walls = new BoxCollider2D[4];
    private Vector2 _size;

    public PickupFence(Canvas canvas, PhysicsWorld2D world, IReadOnlyList<Rigidbody2D> pictures)
    {
        _canvas = canvas;
        _world = world;
        _pictures = pictures;
    }

    public IReadOnlyList<BoxCollider2D> Walls => _walls;

    public void LateUpdate(float deltaTime) => Apply();

    /// <summary>Moves the walls to the canvas's edges and brings any picture outside them back in.</summary>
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
        for (var i = 0; i < _pictures.Count; i++)
        {
            KeepInside(_pictures[i], half);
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

    private void KeepInside(Rigidbody2D picture, Vector2 half)
    {
        var obj = picture.Owner;
        if (!SceneObject.IsAlive(obj) || !obj.ActiveInHierarchy || obj.Transform.Parent != Owner.Transform.Parent)
        {
            return;
        }

        // Half the picture as it stands now: it is put back wholly inside.
        var rect = obj.GetComponent<RectTransform>();
        var scale = obj.Transform.LocalScale;
        var extent = rect is null ? Vector2.Zero : new Vector2(rect.SizeDelta.X * MathF.Abs(scale.X), rect.SizeDelta.Y * MathF.Abs(scale.Y)) / 2f;
        var reach = Vector2.Max(half - extent * 0.9f + new Vector2(Slack), Vector2.Zero);
        var home = Vector2.Max(half - extent, Vector2.Zero);

        var local = obj.Transform.LocalPosition;
        var lost = float.IsNaN(local.X) || float.IsNaN(local.Y);
        if (!lost && MathF.Abs(local.X) <= reach.X && MathF.Abs(local.Y) <= reach.Y)
        {
            return;
        }

        var inside = lost ? Vector2.Zero : Vector2.Clamp(new Vector2(local.X, local.Y), -home, home);
        obj.Transform.LocalPosition = new Vector3(inside, lost ? 0f : local.Z);
        picture.Velocity = Vector2.Zero;
    }

    // Read from the camera, as the canvas does, so the walls are right on the very frame of a resize.
    private Vector2 CanvasSize() =>
        _canvas.EffectiveCamera is { } camera
            ? new Vector2(_canvas.ReferenceResolution.Y * camera.Aspect, _canvas.ReferenceResolution.Y)
            : _canvas.Size;
}
