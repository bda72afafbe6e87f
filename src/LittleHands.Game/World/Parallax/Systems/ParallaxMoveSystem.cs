using LittleHands.Ecs;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using Microsoft.Xna.Framework;

namespace World.Parallax.Systems;

/// <summary>
/// Scrolls the landscape layers once per physics step while <c>StartParallax</c> is set. The
/// primary layer (the ground picture) moves by its own factor times the global
/// <c>ParallaxModificator</c>; every layer then moves by the primary layer's latest step times its
/// own factor, so the far layers lag behind the near ones. A layer that has scrolled to
/// -<see cref="Size"/> starts again at <see cref="Offset"/>. A ride starts by ramping the
/// modificator up to its target by one step length per step, and once the primary layer passes the
/// break point (<c>ParallaxBreak</c>) it ramps down again and ends the ride by removing
/// <c>StartParallax</c>.
/// <para>
/// Because the primary layer's latest step is recorded before the primary takes its own follower
/// share, that step settles at p·m / (1 - p·m): about -0.0476 for the factor -0.05.
/// </para>
/// </summary>
public sealed class ParallaxMoveSystem : IFixedUpdateSystem
{
    public const float DefaultSize = 48f;

    /// <summary>Where a wrapped layer starts again.</summary>
    public const float Offset = 0f;

    /// <summary>How close the start ramp may come to its target before it is put on it, so float steps of 0.02 reach 1 in 50 steps.</summary>
    private const float RampSnap = 1e-4f;

    private readonly GameContext _context;
    private Vector2 _oldPos;
    private Vector2 _newPos;
    private readonly float _size;
    private bool _isStarted;
    private bool _isStopped;
    private readonly float _parallaxModificator;
    private Transform? _moveObjectTransform;
    private float _primaryObjectXPosition;

    private Transform? _primaryTransform;
    private readonly IGroup<GameEntity> _primary;
    private readonly IGroup<GameEntity> _start;
    private readonly IGroup<GameEntity> _modificator;
    private readonly IGroup<GameEntity> _break;
    private readonly IGroup<GameEntity> _layers;

    /// <param name="size">How far a layer scrolls to the left before it starts again at <see cref="Offset"/>.</param>
    public ParallaxMoveSystem(GameContext context, float size = DefaultSize)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _size = size;
        _primary = context.GetGroup(GameMatcher.PrimaryParallax);
        _start = context.GetGroup(GameMatcher.StartParallax);
        _modificator = context.GetGroup(GameMatcher.ParallaxModificator);
        _break = context.GetGroup(GameMatcher.ParallaxBreak);
        _layers = context.GetGroup(Matcher<GameEntity>.AllOf(GameMatcher.Parallax, GameMatcher.GameObject));

        // A modificator set before the system exists becomes the ramp's target, and the ride ramps up to it.
        _parallaxModificator = 1f;
        if (context.HasParallaxModificator)
        {
            _parallaxModificator = context.ParallaxModificator.Value;
            context.ReplaceParallaxModificator(0f);
        }
    }

    /// <summary>The wrap distance.</summary>
    public float Size => _size;

    /// <summary>The start ramp has reached its target.</summary>
    public bool IsStarted => _isStarted;

    /// <summary>The break point has been passed and the stop ramp runs.</summary>
    public bool IsStopped => _isStopped;

    /// <summary>The target of the start ramp.</summary>
    public float TargetModificator => _parallaxModificator;

    /// <summary>The primary layer's local x, as recorded at the start of the latest step.</summary>
    public float PrimaryObjectXPosition => _primaryObjectXPosition;

    /// <summary>The primary layer's latest step, which every layer follows.</summary>
    public Vector2 PrimaryStep => _newPos - _oldPos;

    public void FixedUpdate()
    {
        // Two primary layers stand for the moment a drive scene starts while the last one still
        // stands; the landscape waits until one of them is gone rather than pick one.
        var primary = _primary.Count == 1 ? _primary.GetSingleEntity() : null;
        if (primary is null || !primary.HasGameObject || !SceneObject.IsAlive(primary.GameObject.Value))
        {
            // Let go of a landscape whose scene has gone.
            _primaryTransform = null;
            return;
        }

        var primaryTransform = primary.GameObject.Value.Transform;
        _primaryObjectXPosition = primaryTransform.LocalPosition.X;

        // A new primary layer is a new landscape (another scene): nothing of the last ride carries over.
        if (!ReferenceEquals(primaryTransform, _primaryTransform))
        {
            _primaryTransform = primaryTransform;
            Rest(primaryTransform);
        }

        if (_start.Count == 0)
        {
            Rest(primaryTransform);
            return;
        }

        var modificator = _modificator.GetSingleEntity();
        if (_break.GetSingleEntity() is { } breakEntity && _isStarted)
        {
            var breakX = breakEntity.ParallaxBreak.Value.X;
            if (breakX < _primaryObjectXPosition && _primaryObjectXPosition < breakX + 1f)
            {
                _isStopped = true;
            }
        }

        if (!_isStarted && modificator is not null)
        {
            var value = modificator.ParallaxModificator.Value;
            if (value >= _parallaxModificator)
            {
                _isStarted = true;
            }
            else
            {
                var next = value + FixedStepClock.Step;
                modificator.ReplaceParallaxModificator(next >= _parallaxModificator - RampSnap ? _parallaxModificator : next);
            }
        }

        if (_isStarted && _isStopped && modificator is not null)
        {
            var value = modificator.ParallaxModificator.Value;
            if (value < 0f)
            {
                _context.IsStartParallax = false;
                _isStarted = false;
                _isStopped = false;
                modificator.ReplaceParallaxModificator(0f);
            }
            else
            {
                modificator.ReplaceParallaxModificator(value - FixedStepClock.Step);
            }
        }

        // Without a modificator there is nothing to scale the ride by: the landscape stands.
        if (modificator is null)
        {
            return;
        }

        // The last step of the stop ramp takes the multiplier just below 0; the landscape stands then, it never backs up.
        var m = MathF.Max(0f, modificator.ParallaxModificator.Value);
        var layers = _layers.GetEntities();
        for (var i = 0; i < layers.Length; i++)
        {
            Move(layers[i], m);
        }

        _moveObjectTransform = null;
    }

    private void Move(GameEntity layer, float m)
    {
        var sceneObject = layer.GameObject.Value;
        if (!SceneObject.IsAlive(sceneObject))
        {
            return;
        }

        _moveObjectTransform = sceneObject.Transform;
        var p = layer.Parallax.Value;
        if (layer.IsPrimaryParallax)
        {
            var position = _moveObjectTransform.Position;
            if (position.X > -_size)
            {
                _oldPos = _newPos;
                Translate(_moveObjectTransform, p.X * m, p.Y * m);
                var moved = _moveObjectTransform.Position;
                _newPos = new Vector2(moved.X, moved.Y);
            }
            else
            {
                // Found past the wrap: report one plain step, so the followers do not jump.
                _oldPos = new Vector2(-p.X * m, position.Y - p.Y * m);
                _moveObjectTransform.Position = new Vector3(Offset, position.Y, 0f);
                _newPos = new Vector2(Offset, position.Y);
            }
        }

        var world = _moveObjectTransform.Position;
        if (world.X <= -_size)
        {
            _moveObjectTransform.Position = new Vector3(Offset, world.Y, 0f);
            if (layer.IsPrimaryParallax)
            {
                // Carry the recorded positions over the wrap as well: this step's followers keep
                // their step, and the next step is measured from where the primary now stands.
                var shift = Offset - world.X;
                _oldPos.X += shift;
                _newPos.X += shift;
            }

            return;
        }

        var d = _newPos.X - _oldPos.X;
        if (d < 0f)
        {
            Translate(_moveObjectTransform, d * p.X * m, (_newPos.Y - _oldPos.Y) * p.Y * m);
        }
    }

    /// <summary>
    /// Between rides, and when a new landscape appears: the next ride ramps up from the start
    /// again (a ride left half-way, by leaving its scene, does not go on braking in the next one),
    /// and measures its first step from where the primary layer stands now, not from where the
    /// primary layer of an earlier ride was last seen.
    /// </summary>
    private void Rest(Transform primaryTransform)
    {
        _isStarted = false;
        _isStopped = false;
        var position = primaryTransform.Position;
        _newPos = new Vector2(position.X, position.Y);
        _oldPos = _newPos;
    }

    /// <summary>Moves an object along its own axes: turned with it, not stretched or mirrored by its scale.</summary>
    private static void Translate(Transform transform, float x, float y)
    {
        var radians = MathHelper.ToRadians(transform.Rotation);
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        var position = transform.Position;
        transform.Position = new Vector3(position.X + x * cos - y * sin, position.Y + x * sin + y * cos, position.Z);
    }
}
