using LittleHands.Ecs;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Effects;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Input;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace UserInterface.UserInput.Systems;

/// <summary>
/// Drives the touch feedback once per frame: the press pop and the finger's ribbon follow the
/// pointer, and the part's ribbon follows whatever is being dragged. <c>StopTrail</c> freezes all
/// three; while <c>OverrideCursorPosition</c> is held a tutorial finger is moving, so the part's
/// ribbon stays off. The finger's ribbon is drawn while the first finger slides; on the desktop,
/// where the mouse is no touch, while the held mouse moves.
/// </summary>
public sealed class LeftClickTriggerSystem : ITickable
{
    public const string ClickEffectId = "clickEffect";
    public const string FingerTrailId = "fingerTrail";
    public const string ObjectTrailId = "objectTrail";

    private readonly SceneObject _clickEffect;
    private readonly SceneObject _fingerTrail;
    private readonly SceneObject _objectTrail;
    private readonly ParticleEmitter _clickEffectParticle;
    private readonly TrailRenderer _fingerTrailRenderer;
    private readonly TrailRenderer _objectTrailRenderer;
    private readonly Camera _camera;
    private readonly GameContext _context;
    private readonly PointerInput _input;
    private readonly IGroup<GameEntity> _dragging;
    private Vector2 _currentMousePosition;

    public LeftClickTriggerSystem(
        [Id(ClickEffectId)] SceneObject clickEffect,
        [Id(FingerTrailId)] SceneObject fingerTrail,
        [Id(ObjectTrailId)] SceneObject objectTrail,
        Camera camera,
        GameContext context,
        EngineLoop engine)
    {
        _clickEffect = clickEffect;
        _fingerTrail = fingerTrail;
        _objectTrail = objectTrail;
        _clickEffectParticle = clickEffect.GetRequiredComponent<ParticleEmitter>();
        _fingerTrailRenderer = fingerTrail.GetRequiredComponent<TrailRenderer>();
        _objectTrailRenderer = objectTrail.GetRequiredComponent<TrailRenderer>();
        _camera = camera;
        _context = context;
        _input = engine.Input;
        _dragging = context.GetGroup(GameMatcher.CurrentDragging);
    }

    /// <summary>The pointer's world position this frame.</summary>
    public Vector2 CurrentMousePosition => _currentMousePosition;

    public void Tick()
    {
        if (_context.IsStopTrail)
        {
            return;
        }

        var world = _camera.ScreenToWorldPoint(_input.PrimaryPosition);
        _currentMousePosition = new Vector2(world.X, world.Y);
        var atPointer = new Vector3(_currentMousePosition, 0f);

        UpdateObjectTrail(atPointer);
        _clickEffect.Transform.Position = atPointer;
        _fingerTrail.Transform.Position = atPointer;
        UpdateFingerTrail();

        if (_input.PrimaryWentDownThisFrame)
        {
            _clickEffectParticle.Play();
        }
    }

    private void UpdateObjectTrail(Vector3 atPointer)
    {
        if (_context.HasOverrideCursorPosition || !_input.IsPrimaryPressed)
        {
            Park(atPointer);
            return;
        }

        // Held with nothing dragged: the ribbon stays as it is, except that a new press takes it
        // along (a finger lands far from where the last one lifted). With several parts the last one wins.
        var following = false;
        foreach (var entity in _dragging.GetEntities())
        {
            if (entity.HasGameObject && entity.GameObject.Value is { Exists: true } part)
            {
                var p = part.Transform.Position;
                _objectTrail.Transform.Position = new Vector3(p.X, p.Y, 0f);
                following = true;
            }
        }

        if (following)
        {
            _objectTrailRenderer.Emitting = true;
        }
        else if (_input.PrimaryWentDownThisFrame)
        {
            Park(atPointer);
        }
    }

    private void Park(Vector3 atPointer)
    {
        _objectTrail.Transform.Position = atPointer;
        _objectTrailRenderer.Emitting = false;
    }

    private void UpdateFingerTrail()
    {
        if (_input.HasTouchThisFrame)
        {
            _fingerTrailRenderer.Emitting = _input.FirstTouchPhase == TouchPhase.Moved;
        }
        else if (_input.IsPrimaryPressed || _input.PrimaryWentUpThisFrame)
        {
            // The mouse, which reports no touches: a held, moving mouse is a sliding finger.
            _fingerTrailRenderer.Emitting = _input.IsPrimaryPressed && _input.PrimaryMovedThisFrame;
        }
    }
}
