using LittleHands.Ecs;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace World.GroundMove.Systems;

/// <summary>
/// Slides the physical ground pieces (every entity flagged <c>GroundMoveFlag</c>) by
/// <c>GroundMoveSpeed</c> once per physics step, through their bodies' moves for the coming step,
/// so the vehicle's wheels roll on them; a piece that has left the screen at
/// <see cref="WrapX"/> or further is carried round to <see cref="RestartX"/> in one step. It runs
/// whether or not the landscape is scrolling. Positions are the pieces' local ones, so the pieces
/// sit at the root of their scene (or under a parent at the origin).
/// </summary>
public sealed class GroundMoveSystem : IFixedUpdateSystem
{
    public const float WrapX = -24f;
    public const float RestartX = 48f;

    private readonly GameContext _context;
    private readonly IGroup<GameEntity> _pieces;
    private readonly IGroup<GameEntity> _speed;

    public GroundMoveSystem(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _pieces = context.GetGroup(GameMatcher.GroundMoveFlag);
        _speed = context.GetGroup(GameMatcher.GroundMoveSpeed);
    }

    public void FixedUpdate()
    {
        // No speed set means no ride has laid out its ground: leave the bodies alone.
        if (_pieces.Count == 0 || _speed.GetSingleEntity() is not { } speedEntity)
        {
            return;
        }

        var speed = speedEntity.GroundMoveSpeed.Value;
        var pieces = _pieces.GetEntities();
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (!piece.HasGameObject || !piece.HasRigidbody2D || !SceneObject.IsAlive(piece.GameObject.Value))
            {
                continue;
            }

            var local = piece.GameObject.Value.Transform.LocalPosition;
            var target = local.X > WrapX ? new Vector2(local.X + speed, local.Y) : new Vector2(RestartX, local.Y);
            piece.Rigidbody2D.Value.MovePosition(target);
        }
    }
}
