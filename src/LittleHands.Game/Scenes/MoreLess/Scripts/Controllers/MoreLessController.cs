using System.Reactive.Disposables;
using System.Reactive.Linq;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Input;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using MVC.View;
using Scenes.MoreLess.Scripts.Installers;
using Scenes.MoreLess.Scripts.Views;
using Services.PlaySound.Enums;
using Ui.Drag.Enum;
using UserInterface.Drag.Tutorial;
using UserInterface.Drag.Views;
using UserInterface.Kit;
using World.Parallax.Views;

namespace Scenes.MoreLess.Scripts.Controllers;

/// <summary>
/// The more/less train game. The train rolls in with turning wheels and drives through the
/// landscape to a stop; there a small, a medium and a large picture appear, and the child drags
/// each into the wagon of its size (a picture entering the wagon of its own size is taken in).
/// Once all three are loaded the progress bar rises a third and the train drives on to the next
/// stop. After the third stop it leaves with spinning wheels and the win screen opens 3 s later.
/// At the first stop a finger shows one picture into its wagon; afterwards the help button does.
/// Home opens the win screen in its pause mode.
/// </summary>
public sealed class MoreLessController : MVC.Controller.Entity, ITickable,
    IAnyStartParallaxRemovedListener,
    IAnyMoreLessSolvedAddedListener
{
    public const float TrainStopX = 400f;
    public const float TrainExitX = 2500f;
    public const float TrainMoveSeconds = 5f;
    public const float WinScreenDelaySeconds = 3f;
    public const float MusicDelaySeconds = 1f;
    public const float BreakX = -34f;
    public const float ProgressStep = 0.33333334f;
    public const float FingerFadeSeconds = 0.25f;
    public const float FingerMoveSeconds = 2f;

    /// <summary>How long a picture takes to pop up when its stop is reached.</summary>
    public const float PopSeconds = 0.35f;

    private readonly MoreLessView _view;
    private readonly List<DragMoreLessView> _dragViews;
    private readonly MoreLessInstaller _installer;
    private readonly TweenRunner _tweens;
    private readonly FrameScheduler _scheduler;
    private readonly ILog _log;
    private readonly SerialDisposable _winTimer = new();
    private readonly Button _helpButton;
    private readonly DragTutorialFinger _finger;
    private readonly List<Tween> _running = new();
    private readonly Dictionary<SceneObject, Vector3> _pictureScales = new();
    private readonly LittleHands.Ecs.IGroup<GameEntity> _players;
    private readonly LittleHands.Ecs.IGroup<GameEntity> _dragged;
    private readonly List<GameEntity> _playerBuffer = new();
    private int _gameCounter;
    private int _currentSelectedDragView;
    private float _pr;
    private bool _isTutorShowed;
    private bool _isDriving;
    private bool _isFinished;
    private bool _ended;

    public MoreLessController(
        GameContext context,
        MoreLessView view,
        Camera camera,
        IReadOnlyList<DragMoreLessView> dragViews,
        MoreLessInstaller installer,
        IReadOnlyList<ParallaxView> parallaxViewsList,
        IReadOnlyList<WheelView> wheelViews,
        TweenRunner tweens,
        FrameScheduler scheduler,
        EngineLoop engine,
        ILog log)
        : base(context)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(installer);
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(scheduler);
        ArgumentNullException.ThrowIfNull(engine);
        _view = view;
        _dragViews = dragViews.ToList();
        _installer = installer;
        _tweens = tweens;
        _scheduler = scheduler;
        _log = log;
        _helpButton = view.HelpButton.GetRequiredComponent<Button>();
        _finger = new DragTutorialFinger(context, tweens, view.TutorialFinger, new DragTutorialOptions
        {
            Path = FingerPath.World,
            FadeSeconds = FingerFadeSeconds,
            MoveSeconds = FingerMoveSeconds,
            Lock = SetDemonstrationLocks,
            LeavesFlyingPart = true,
        });
        _players = context.GetGroup(GameMatcher.Player);
        _dragged = context.GetGroup(GameMatcher.CurrentDragging);
        foreach (var dragView in _dragViews)
        {
            _pictureScales[dragView.Drag] = dragView.Drag.Transform.LocalScale;
        }

        HandOverCamera(view.Canvas, camera);

        // A drive another scene left running would start this landscape before the train is in.
        LinkedContext.IsStartParallax = false;

        LinkedEntity.AddAnyStartParallaxRemovedListener(this);
        LinkedEntity.AddAnyMoreLessSolvedAddedListener(this);
        LinkedDisposable.Add(_helpButton.OnClick.Subscribe(_ => TutorialFingerStart()));
        LinkedContext.ReplaceParallaxBreak(new Vector2(BreakX, view.Ground.Transform.Position.Y));
        LinkedDisposable.Add(view.HomeButton.GetRequiredComponent<Button>().OnClick.Subscribe(_ => HomeButtonHandler()));
        installer.parallaxViews = parallaxViewsList.ToList();
        LinkedContext.IsResetDragList = true;
        LinkedContext.IsMoreLessSolved = false;

        // Not interactable until the first stop's tutorial is over.
        _helpButton.Interactable = false;

        var scene = view.IsAttached ? view.Owner.Scene : null;
        var wheels = wheelViews.ToList();
        DisposeAction = () =>
        {
            _ended = true;
            StopDemonstration();
            foreach (var tween in _running.ToArray())
            {
                tween.Kill();
            }

            _running.Clear();
            foreach (var dragView in _dragViews)
            {
                dragView.Dispose();
            }

            foreach (var parallaxView in _installer.parallaxViews)
            {
                parallaxView.Dispose();
            }

            foreach (var wheel in wheels)
            {
                wheel.Dispose();
            }

            // The next scene is built before this one ends: once it stands, a cleanup now would strip
            // its pictures and landscape. Leaving through the win screen has asked for one already.
            if (scene is null || engine.Scenes.ActiveScene is not { } active || active == scene)
            {
                LinkedContext.IsStartCleanup = true;
            }

            // No scene starts its drive as it is built, so this stops only this scene's ride.
            LinkedContext.IsStartParallax = false;
        };

        _log.Info(nameof(MoreLessController), "The train rolls in");
        Own(_tweens.DoLocalMoveX(view.Train.Transform, TrainStopX, TrainMoveSeconds).SetEase(Ease.InOutCubic).SetLink(view.Train).OnComplete(NextStep));

        Subscribe(view.SmallWagonCollider, DraggableType.Small);
        Subscribe(view.MediumWagonCollider, DraggableType.Medium);
        Subscribe(view.LargeWagonCollider, DraggableType.Large);

        LinkedDisposable.Add(Observable.Timer(TimeSpan.FromSeconds(MusicDelaySeconds), scheduler)
            .Subscribe(_ => LinkedContext.ReplacePlaySound(SoundLib.MoreLessBackground, SoundType.Background)));
        LinkedDisposable.Add(_winTimer);
    }

    /// <summary>The current stop, 0 to 2.</summary>
    public int GameCounter => _gameCounter;

    /// <summary>The picture the next demonstration starts looking from.</summary>
    public int CurrentSelectedDragView => _currentSelectedDragView;

    /// <summary>True while the finger carries a picture.</summary>
    public bool IsOverride => _finger.IsOverride;

    /// <summary>True from the start of a demonstration until the finger is back where it waits.</summary>
    public bool IsDemonstrating => _finger.IsDemonstrating;

    public float Progress => _pr;

    public bool IsTutorShowed => _isTutorShowed;

    /// <summary>The train is on its way to the next stop (or rolling in to the first).</summary>
    public bool IsDriving => _isDriving;

    /// <summary>The last stop is solved and the train is leaving.</summary>
    public bool IsFinished => _isFinished;

    /// <summary>The pictures' drag views: small 0, medium 0, large 0, small 1, ...</summary>
    public IReadOnlyList<DragMoreLessView> DragViews => _dragViews;

    /// <summary>The scene's canvas draws with the shared main camera from now on; the stand-in camera it was built with goes dark.</summary>
    public static void HandOverCamera(Canvas canvas, Camera camera) => SceneKit.HandOverCamera(canvas, camera);

    public void Tick()
    {
        _finger.Tick();

        TakeRestingPictures();

        if (!LinkedContext.HasPlayerMovePosition)
        {
            return;
        }

        // The vehicle puzzle's rule; this scene itself makes no Player.
        var target = LinkedContext.PlayerMovePosition.Value;
        foreach (var player in _players.GetEntities(_playerBuffer))
        {
            if (player.HasGameObject && SceneObject.IsAlive(player.GameObject.Value) && player.GameObject.Value.GetComponent<WheelJoint2D>() is { } joint)
            {
                joint.Motor = new JointMotor2D((player.GameObject.Value.Transform.Position.X - target.X) * 100f, 100f);
            }
        }
    }

    /// <summary>Home opens the win screen in its pause mode; while it is open a press changes nothing.</summary>
    public void HomeButtonHandler()
    {
        if (_ended || LinkedContext.HasWinScreenOpen)
        {
            return;
        }

        LinkedContext.ReplaceWinScreenOpen(true);
    }

    /// <summary>The train sets off for the next stop; no help while it drives.</summary>
    public void NextStep()
    {
        if (_ended)
        {
            return;
        }

        _isDriving = true;
        LinkedContext.IsStartParallax = true;
        _helpButton.Interactable = false;
    }

    /// <summary>The drive has stopped: the stop's three pictures pop up; the first time, the finger shows one.</summary>
    public void OnAnyStartParallaxRemoved(GameEntity entity)
    {
        // Only the end of this scene's own drive is a stop (not a drive switched off as a scene ends).
        if (_ended || !_isDriving || _isFinished)
        {
            return;
        }

        _isDriving = false;
        _log.Info(nameof(MoreLessController), $"Stop {_gameCounter + 1} of {_view.Stages}: three pictures to load");
        ShowStage(_gameCounter);
        if (_isTutorShowed)
        {
            _helpButton.Interactable = true;
        }
        else
        {
            TutorialFingerStart();
            _isTutorShowed = true;
        }
    }

    /// <summary>All three pictures of the stop are loaded.</summary>
    public void OnAnyMoreLessSolvedAdded(GameEntity entity)
    {
        if (_ended || _isFinished || _isDriving)
        {
            return;
        }

        _log.Info(nameof(MoreLessController), $"Stop {_gameCounter + 1} of {_view.Stages} loaded");
        if (_gameCounter >= _view.Stages - 1)
        {
            _isFinished = true;
            MoreLessInstaller.SpinWheels(_tweens, _view.TrainBigWheels.Concat(_view.TrainSmallWheels), Ease.InCubic);
            Own(_tweens.DoLocalMoveX(_view.Train.Transform, TrainExitX, TrainMoveSeconds).SetEase(Ease.InOutCubic).SetLink(_view.Train));
            ReportProgress();
            _winTimer.Disposable = Observable.Timer(TimeSpan.FromSeconds(WinScreenDelaySeconds), _scheduler)
                .Subscribe(_ => LinkedContext.ReplaceWinScreenOpen(false));
            return;
        }

        LinkedContext.IsResetDragList = true;
        LinkedContext.IsMoreLessSolved = false;
        ReportProgress();
        _gameCounter++;
        NextStep();
    }

    /// <summary>One demonstration: the finger fetches the next picture still in sight and carries it into its wagon.</summary>
    public void TutorialFingerStart()
    {
        if (_ended || _isDriving || !_finger.CanShow)
        {
            return;
        }

        // With no picture left at or after the selection there is nothing to show.
        var index = NextPictureToShow();
        if (index < 0)
        {
            return;
        }

        _currentSelectedDragView = index;
        _finger.Show(_dragViews[index], () => _currentSelectedDragView = index + 1);
    }

    // A picture of the right size entering its wagon while it is dragged (by the child or the finger) is taken in.
    private void Subscribe(Collider2D wagon, DraggableType size)
    {
        var events = wagon.Owner.GetComponent<TriggerEnterEvents>() ?? wagon.Owner.AddComponent(new TriggerEnterEvents());
        Action<Collider2D> onEnter = other => OnWagonEntered(other, size);
        events.Entered += onEnter;
        LinkedDisposable.Add(Disposable.Create(() => events.Entered -= onEnter));
    }

    private void OnWagonEntered(Collider2D other, DraggableType size)
    {
        if (_ended)
        {
            return;
        }

        var obj = other.AttachedRigidbody is { IsAttached: true } body ? body.Owner : other.Owner;
        if (obj.GetComponent<EntityLink>()?.Entity is not { IsEnabled: true, HasDraggable: true, HasDragView: true } entity || entity.Draggable.Value != size)
        {
            return;
        }

        Take(entity);
    }

    private static void Take(GameEntity entity)
    {
        if (entity.DragView.Value.GetView() is not DragMoreLessView view)
        {
            return;
        }

        view.DropBehaviour();

        // Once it is on its way into the wagon, the finger that still holds it pulls it no more.
        if (view.IsInFlight && entity.IsEnabled)
        {
            entity.IsCurrentDragging = false;
        }
    }

    // A picture that has come to rest (or is held) inside its own wagon without entering it while
    // dragged (it glided in after a fling, or was picked up there) is taken in as well, so a stop
    // can always be finished. Nothing is judged while another picture is held or the finger works.
    private void TakeRestingPictures()
    {
        if (_ended || _isDriving || _isFinished || _finger.IsDemonstrating || _gameCounter >= _view.Stages)
        {
            return;
        }

        var first = _gameCounter * 3;
        for (var i = first; i < first + 3 && i < _dragViews.Count; i++)
        {
            var dragView = _dragViews[i];
            var entity = dragView.LinkedEntity;
            if (!entity.IsEnabled || !entity.HasDraggable || !entity.HasDragView || dragView.IsInFlight
                || !SceneObject.IsAlive(dragView.Drag) || !dragView.Drag.ActiveInHierarchy)
            {
                continue;
            }

            if (_dragged.Count > (entity.IsCurrentDragging ? 1 : 0))
            {
                continue;
            }

            var wagon = Wagon(entity.Draggable.Value);
            var position = dragView.Drag.Transform.Position;
            if (wagon is null || !wagon.OverlapPoint(new Vector2(position.X, position.Y)))
            {
                continue;
            }

            entity.IsCurrentDragging = true;
            Take(entity);
            if (!dragView.IsInFlight && entity.IsEnabled)
            {
                entity.IsCurrentDragging = false;
            }
        }
    }

    private Collider2D? Wagon(DraggableType size) => size switch
    {
        DraggableType.Small => _view.SmallWagonCollider,
        DraggableType.Medium => _view.MediumWagonCollider,
        DraggableType.Large => _view.LargeWagonCollider,
        _ => null,
    };

    private void ShowStage(int stage)
    {
        if (stage < 0 || stage >= _view.Stages)
        {
            return;
        }

        foreach (var picture in new[] { _view.PickupsSmall[stage], _view.PickupsMedium[stage], _view.PickupsBig[stage] })
        {
            if (!SceneObject.IsAlive(picture))
            {
                continue;
            }

            picture.SetActive(true);
            var scale = _pictureScales.TryGetValue(picture, out var s) ? s : Vector3.One;
            picture.Transform.LocalScale = scale * 0.2f;
            Own(_tweens.DoScale(picture.Transform, scale, PopSeconds).SetEase(Ease.OutBack).SetLink(picture));
        }
    }

    private void ReportProgress()
    {
        _pr += ProgressStep;
        LinkedContext.ReplaceProgressBarOpen(_pr);
    }

    // From the selection on, the first picture still in sight that is not already on its way into a
    // wagon; -1 when none is left, so a press then shows nothing and reads nothing past the list.
    private int NextPictureToShow() => DragTutorialFinger.NextInSight(_dragViews, _currentSelectedDragView);

    // The child's hands are off the pictures while the finger works; a picture held at the start is let
    // go, unless it is already on its way into a wagon.
    private void SetDemonstrationLocks(bool locked)
    {
        LinkedContext.IsStopTrail = locked;
        _helpButton.Interactable = !locked && !_isDriving;
        DragTutorialFinger.LockParts(_dragViews, locked, slots: false, keepFlying: true);
    }

    private void StopDemonstration() => _finger.Stop();

    private T Own<T>(T tween)
        where T : Tween
    {
        _running.RemoveAll(t => !t.IsActive);
        _running.Add(tween);
        return tween;
    }
}
