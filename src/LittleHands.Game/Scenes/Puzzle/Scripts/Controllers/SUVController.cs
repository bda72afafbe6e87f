using System.Reactive.Disposables;
using System.Reactive.Linq;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using Microsoft.Xna.Framework;
using Scenes.Puzzle.Scripts.Views;
using UserInterface.Drag.Views;
using World.Parallax.Views;

namespace Scenes.Puzzle.Scripts.Controllers;

/// <summary>
/// The SUV: its function button sends the ramp rolling in with the ground for twelve seconds, so
/// the car bumps over it, and then puts it back where it waited. A press during a run only honks.
/// </summary>
public sealed class SUVController : MVC.Controller.Entity, IAnyFunctionButtonClickedAddedListener
{
    public const float RampRunSeconds = 12f;

    private readonly SuvPuzzleView _view;
    private readonly SceneObjectEntity _trampline;
    private readonly FrameScheduler _scheduler;
    private readonly SerialDisposable _runTimer = new();
    private bool tramplineClicked;

    public SUVController(GameContext context, SuvPuzzleView suvPuzzleView, IReadOnlyList<DragView> dragViews, PuzzleEntity puzzleEntity, IReadOnlyList<ParallaxView> parallaxViewsList, FrameScheduler scheduler)
        : base(context)
    {
        ArgumentNullException.ThrowIfNull(suvPuzzleView);
        ArgumentNullException.ThrowIfNull(puzzleEntity);
        _view = suvPuzzleView;
        _scheduler = scheduler;
        puzzleEntity.DragViews = dragViews.ToList();
        puzzleEntity.ParallaxViews = parallaxViewsList.ToList();
        LinkedEntity.AddAnyFunctionButtonClickedAddedListener(this);

        _trampline = new SceneObjectEntity(context, _view.Trampline);
        _trampline.LinkedEntity.AddRigidbody2D(_view.Trampline.GetRequiredComponent<Rigidbody2D>());
        _trampline.LinkedEntity.ReplaceActivity(true);
        _trampline.LinkedEntity.IsReleasable = true;

        // The timer goes before the ramp's entity, so a scene left mid-run leaves nothing to put back.
        LinkedDisposable.Add(_runTimer);
        LinkedDisposable.Add(_trampline);
    }

    /// <summary>A ramp run is in progress.</summary>
    public bool TramplineClicked => tramplineClicked;

    public SceneObjectEntity Trampline => _trampline;

    public void OnAnyFunctionButtonClickedAdded(GameEntity entity)
    {
        if (tramplineClicked || !SceneObject.IsAlive(_view.Trampline) || !_trampline.LinkedEntity.IsEnabled)
        {
            return;
        }

        tramplineClicked = true;
        var parked = _view.Trampline.Transform.Position;
        _trampline.LinkedEntity.IsGroundMoveFlag = true;
        _runTimer.Disposable = Observable.Timer(TimeSpan.FromSeconds(RampRunSeconds), _scheduler).Subscribe(_ => PutBack(parked));
    }

    private void PutBack(Vector3 parked)
    {
        if (_trampline.LinkedEntity.IsEnabled)
        {
            _trampline.LinkedEntity.IsGroundMoveFlag = false;
        }

        if (SceneObject.IsAlive(_view.Trampline))
        {
            _view.Trampline.Transform.Position = parked;
            if (_view.Trampline.GetComponent<Rigidbody2D>() is { } body)
            {
                body.Velocity = Vector2.Zero;
            }
        }

        tramplineClicked = false;
    }
}
