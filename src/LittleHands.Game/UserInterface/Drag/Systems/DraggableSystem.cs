using LittleHands.Ecs;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Input;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace UserInterface.Drag.Systems;

/// <summary>
/// On every physics step pulls each dragged part's body towards the finger: an impulse of the
/// offset in the body's own frame, then a velocity of twice the offset, so the part follows quickly,
/// slows as it closes in and still collides on the way. While a tutorial finger holds
/// <c>OverrideCursorPosition</c> that position is the target instead of the child's pointer.
/// </summary>
public sealed class DraggableSystem : IFixedUpdateSystem
{
    public const float FollowRate = 2f;

    private readonly GameContext _context;
    private readonly IGroup<GameEntity> _dragged;
    private readonly PointerInput _pointer;
    private readonly List<GameEntity> _buffer = new();
    private readonly Camera _camera;

    /// <param name="camera">The main camera, through which the pointer's screen position becomes a world point.</param>
    /// <param name="engine">Whose pointer input tells where the child's finger is.</param>
    public DraggableSystem(GameContext context, Camera camera, EngineLoop engine)
    {
        _context = context;
        _camera = camera;
        _pointer = engine.Input;
        _dragged = context.GetGroup(GameMatcher.CurrentDragging);
    }

    public void FixedUpdate()
    {
        if (_dragged.Count == 0)
        {
            return;
        }

        var target = Target();
        foreach (var e in _dragged.GetEntities(_buffer))
        {
            if (!e.HasGameObject || !e.HasRigidbody2D)
            {
                continue;
            }

            var position = e.GameObject.Value.Transform.Position;
            var offset = target - new Vector2(position.X, position.Y);
            Pull(e.Rigidbody2D.Value, offset);
        }
    }

    /// <summary>One step's pull of a body by <paramref name="offset"/> (target minus its position).</summary>
    public static void Pull(Rigidbody2D body, Vector2 offset)
    {
        body.AddRelativeForce(offset, ForceMode2D.Impulse);
        body.Velocity = FollowRate * offset;
    }

    private Vector2 Target()
    {
        if (_context.HasOverrideCursorPosition)
        {
            var finger = _context.OverrideCursorPosition.Value;
            return new Vector2(finger.X, finger.Y);
        }

        var world = _camera.ScreenToWorldPoint(_pointer.PrimaryPosition);
        return new Vector2(world.X, world.Y);
    }
}
