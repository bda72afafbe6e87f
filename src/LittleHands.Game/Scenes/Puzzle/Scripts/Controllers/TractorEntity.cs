using System.Reactive.Disposables;
using System.Reactive.Linq;
using LittleHands.Engine.Effects;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using Scenes.Puzzle.Scripts.Views;
using UserInterface.Drag.Views;
using World.Parallax.Views;

namespace Scenes.Puzzle.Scripts.Controllers;

/// <summary>
/// The tractor: its function button turns the jointed part (the hinge motor) the other way and
/// starts the trailer's puffs a second later, or stops them at once when they are on.
/// </summary>
public sealed class TractorEntity : MVC.Controller.Entity, IAnyFunctionButtonClickedAddedListener
{
    public const float HingeTorque = 1000f;
    public const float ParticlesDelaySeconds = 1f;

    private readonly TractorUiPuzzleView _view;
    private readonly FrameScheduler _scheduler;
    private readonly SerialDisposable _particlesTimer = new();
    private readonly GameEntity _player;

    public TractorEntity(GameContext context, TractorUiPuzzleView tractorUiPuzzleView, IReadOnlyList<DragView> dragViews, PuzzleEntity puzzleEntity, IReadOnlyList<ParallaxView> parallaxViewsList, FrameScheduler scheduler)
        : base(context)
    {
        ArgumentNullException.ThrowIfNull(tractorUiPuzzleView);
        ArgumentNullException.ThrowIfNull(puzzleEntity);
        _view = tractorUiPuzzleView;
        _scheduler = scheduler;
        _player = puzzleEntity.PlayerEntity.LinkedEntity;
        puzzleEntity.DragViews = dragViews.ToList();
        puzzleEntity.ParallaxViews = parallaxViewsList.ToList();
        LinkedDisposable.Add(_particlesTimer);
        LinkedEntity.AddAnyFunctionButtonClickedAddedListener(this);
    }

    /// <summary>The puffs are on, or will be once the timer fires.</summary>
    public bool IsParticlesPending => _particlesTimer.Disposable is not null;

    public void OnAnyFunctionButtonClickedAdded(GameEntity entity)
    {
        if (_player is { IsEnabled: true, IsPlayer: true, HasGameObject: true } player && SceneObject.IsAlive(player.GameObject.Value)
            && player.GameObject.Value.GetComponent<HingeJoint2D>() is { } hinge)
        {
            hinge.Motor = new JointMotor2D(-hinge.Motor.MotorSpeed, HingeTorque);
        }

        if (!SceneObject.IsAlive(_view.TrailerParticles) || _view.TrailerParticles.GetComponent<ParticleEmitter>() is not { } particles)
        {
            return;
        }

        // A press while the puffs are only waiting to start counts as switching them off, like the sound.
        if (particles.IsPlaying || _particlesTimer.Disposable is not null)
        {
            _particlesTimer.Disposable = null;
            particles.Stop();
            return;
        }

        _particlesTimer.Disposable = Observable.Timer(TimeSpan.FromSeconds(ParticlesDelaySeconds), _scheduler).Subscribe(_ =>
        {
            _particlesTimer.Disposable = null;
            if (SceneObject.IsAlive(_view.TrailerParticles))
            {
                particles.Play();
            }
        });
    }
}
