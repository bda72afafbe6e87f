using System.Reactive.Disposables;
using System.Reactive.Linq;
using LittleHands.Engine.Audio;
using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Input;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Timing;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.Puzzle.Scripts.Installer;
using Scenes.Puzzle.Scripts.Views;
using UserInterface.Drag.Tutorial;
using UserInterface.Drag.Views;
using UserInterface.Kit;
using World.Parallax.Views;

namespace Scenes.Puzzle.Scripts.Controllers;

/// <summary>
/// The vehicle puzzle every vehicle scene runs. While the child drags the loose parts onto their
/// outlined slots the progress bar rises a step for each; a finger shows how after a second and on
/// every help press. When the last part is in, the board goes, the finished vehicle appears and
/// drives through the scrolling landscape, held near x = 2.5 by its wheel motor, and the four
/// driving buttons play: day and night, rain, a six-second speed boost and the vehicle's function.
/// Home opens the win screen in its pause mode.
/// </summary>
public sealed class PuzzleEntity : MVC.Controller.Entity, ITickable,
    IAnyDayNightButtonClickedAddedListener,
    IAnyRainButtonClickedAddedListener,
    IAnySpeedButtonClickedAddedListener,
    IAnyPuzzleLevelStartAddedListener,
    IAnyFunctionButtonClickedAddedListener,
    IAnyLockDragRemovedListener
{
    /// <summary>Where the vehicle is held on screen while the landscape scrolls.</summary>
    public static readonly Vector3 PlayerPosition = new(2.5f, 0f, 0f);

    public const float MotorGain = 100f;
    public const float MotorTorque = 100f;
    public const float TutorialDelaySeconds = 1f;
    public const float FingerFadeSeconds = 0.25f;
    public const float FingerMoveSeconds = 2f;
    public const float PanelDriveY = 90f;
    public const float PanelSlideSeconds = 1f;
    public const float HelpFadeSeconds = 1f;
    public const float AmbienceFadeSeconds = 0.25f;
    public const float SpeedBoostSeconds = 6f;
    public const float BoostPitch = 1.25f;
    public const float PitchSeconds = 1f;
    public const float BoostGroundMoveSpeed = -0.1f;

    private readonly PuzzleUiView _view;
    private bool _isNight;
    private bool _isFunctionOn;
    private int _currentSelectedDragView;
    private float _pr;

    private readonly TweenRunner _tweens;
    private readonly FrameScheduler _scheduler;
    private readonly SceneObjectEntity _player;
    private readonly Button _helpButton;
    private readonly DragTutorialFinger _finger;
    private readonly SerialDisposable _speedTimer = new();
    private readonly List<Tween> _running = new();
    private readonly LittleHands.Ecs.IGroup<GameEntity> _players;
    private readonly List<GameEntity> _playerBuffer = new();
    private int _placed;
    private bool _isBoosting;
    private bool _isDriving;
    private bool _ended;

    public PuzzleEntity(GameContext context, PuzzleUiView view, Camera mainCamera, TweenRunner tweens, FrameScheduler scheduler, EngineLoop engine)
        : base(context)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(scheduler);
        ArgumentNullException.ThrowIfNull(engine);
        _view = view;
        _tweens = tweens;
        _scheduler = scheduler;
        _helpButton = view.HelpButton.GetRequiredComponent<Button>();
        _finger = new DragTutorialFinger(context, tweens, view.TutorialFinger, new DragTutorialOptions
        {
            Path = FingerPath.Local,
            FadeSeconds = FingerFadeSeconds,
            MoveSeconds = FingerMoveSeconds,
            Lock = SetDemonstrationLocks,
        });
        _players = context.GetGroup(GameMatcher.Player);

        LinkedEntity.AddAnyDayNightButtonClickedAddedListener(this);
        LinkedEntity.AddAnyRainButtonClickedAddedListener(this);
        LinkedEntity.AddAnySpeedButtonClickedAddedListener(this);
        LinkedEntity.AddAnyPuzzleLevelStartAddedListener(this);
        LinkedEntity.AddAnyFunctionButtonClickedAddedListener(this);
        LinkedEntity.AddAnyLockDragRemovedListener(this);

        LinkedContext.IsStartParallax = false;
        LinkedContext.IsResetDragList = true;

        // A break point another game left behind would stop this drive by itself half way.
        if (LinkedContext.HasParallaxBreak)
        {
            LinkedContext.RemoveParallaxBreak();
        }

        LinkedDisposable.Add(view.HomeButton.GetRequiredComponent<Button>().OnClick.Subscribe(_ => HomeButtonHandler()));
        HandOverCamera(view.Canvas, mainCamera);

        LinkedContext.ReplaceParallaxModificator(1f);
        LinkedContext.ReplaceProgressBarOpen(0f);
        LinkedContext.ReplacePlayerMovePosition(PlayerPosition);

        _player = new SceneObjectEntity(LinkedContext, view.Player);
        _player.LinkedEntity.IsPlayer = true;

        // Hidden at once rather than on the next frame, so the vehicle neither shows nor falls a step before it is built.
        view.Player.SetActive(false);

        LinkedDisposable.Add(_speedTimer);
        LinkedDisposable.Add(Observable.Timer(TimeSpan.FromSeconds(TutorialDelaySeconds), scheduler).Subscribe(_ => TutorialFingerStart()));
        LinkedDisposable.Add(_helpButton.OnClick.Subscribe(_ => TutorialFingerStart()));

        var scene = view.IsAttached ? view.Owner.Scene : null;
        DisposeAction = () =>
        {
            _ended = true;
            StopDemonstration();
            foreach (var tween in _running.ToArray())
            {
                tween.Kill();
            }

            _running.Clear();

            // The next scene is built before this one ends: once it stands, a cleanup now would strip
            // its parts and landscape. Leaving through the win screen has asked for one already.
            if (scene is null || engine.Scenes.ActiveScene is not { } active || active == scene)
            {
                LinkedContext.IsStartCleanup = true;
            }

            LinkedContext.IsStartParallax = false;
            foreach (var dragView in DragViews)
            {
                dragView.Dispose();
            }

            foreach (var parallaxView in ParallaxViews)
            {
                parallaxView.Dispose();
            }

            _player.Dispose();
        };
    }

    /// <summary>The vehicle's parts in the order its installer bound them, which is the order the finger shows them in.</summary>
    public List<DragView> DragViews { get; set; } = new();

    /// <summary>The landscape layers, the primary one first.</summary>
    public List<ParallaxView> ParallaxViews { get; set; } = new();

    public bool IsNight => _isNight;

    public bool IsFunctionOn => _isFunctionOn;

    /// <summary>True while the finger pulls a part.</summary>
    public bool IsOverride => _finger.IsOverride;

    /// <summary>True from the start of a demonstration until the finger is back where it waits.</summary>
    public bool IsDemonstrating => _finger.IsDemonstrating;

    /// <summary>The part the next demonstration starts looking from.</summary>
    public int CurrentSelectedDragView => _currentSelectedDragView;

    public float Progress => _pr;

    /// <summary>The vehicle is complete and driving.</summary>
    public bool IsDriving => _isDriving;

    /// <summary>A speed boost is running.</summary>
    public bool IsBoosting => _isBoosting;

    /// <summary>The vehicle's controller entity (flagged Player); hidden until the vehicle is complete.</summary>
    public SceneObjectEntity PlayerEntity => _player;

    /// <summary>The scene's canvas draws with the shared main camera from now on; the stand-in camera it was built with goes dark.</summary>
    public static void HandOverCamera(Canvas canvas, Camera mainCamera) => SceneKit.HandOverCamera(canvas, mainCamera);

    /// <summary>Holds the vehicle near its place: its wheel motor pulls it back towards x = 2.5.</summary>
    public void Tick()
    {
        _finger.Tick();

        if (!LinkedContext.HasPlayerMovePosition)
        {
            return;
        }

        // Every vehicle, though there is one but for the moment a scene starts while the last one still stands.
        var target = LinkedContext.PlayerMovePosition.Value;
        foreach (var player in _players.GetEntities(_playerBuffer))
        {
            if (!player.HasGameObject || !SceneObject.IsAlive(player.GameObject.Value))
            {
                continue;
            }

            var obj = player.GameObject.Value;
            if (obj.GetComponent<WheelJoint2D>() is { } wheel)
            {
                wheel.Motor = new JointMotor2D((obj.Transform.Position.X - target.X) * MotorGain, MotorTorque);
            }
        }
    }

    /// <summary>One demonstration: the finger fetches the first part not yet placed and carries it into its slot.</summary>
    public void TutorialFingerStart()
    {
        // One at a time, only while there is something left to show.
        if (_ended || _isDriving || !_finger.CanShow)
        {
            return;
        }

        var index = NextPartToShow();
        if (index < 0)
        {
            return;
        }

        _currentSelectedDragView = index;
        _finger.Show(DragViews[index], () => _currentSelectedDragView = index + 1);
    }

    public void OnAnyLockDragRemoved(GameEntity entity)
    {
        if (DragViews.Count == 0 || _placed >= DragViews.Count)
        {
            return;
        }

        // Counted rather than summed, so the last part brings the bar to exactly 1.
        _placed++;
        _pr = _placed / (float)DragViews.Count;
        LinkedContext.ReplaceProgressBarOpen(_pr);
    }

    /// <summary>The vehicle is complete: the board goes, the vehicle appears and the drive begins.</summary>
    public void OnAnyPuzzleLevelStartAdded(GameEntity entity)
    {
        LinkedContext.IsPuzzleLevelStart = false;
        if (_isDriving || _ended)
        {
            return;
        }

        _isDriving = true;
        StopDemonstration();

        if (_view.Panel.GetComponent<RectTransform>() is { } panel)
        {
            Own(_tweens.DoAnchorPosY(panel, PanelDriveY, PanelSlideSeconds).SetEase(Ease.OutCubic).SetLink(_view.Panel));
        }

        _view.Borders.SetActive(false);
        _view.Puzzle.SetActive(false);
        _player.LinkedEntity.ReplaceActivity(true);
        _view.Player.SetActive(true);

        LinkedContext.IsStartParallax = true;
        LinkedContext.IsResetDragList = true;

        Sound(_view.StartEngineSound)?.Play();
        Sound(_view.EngineSound)?.Play();

        _helpButton.Interactable = false;
        if (_view.HelpButton.GetComponent<Image>() is { } picture)
        {
            Own(_tweens.DoFade(picture, 0f, HelpFadeSeconds).SetLink(_view.HelpButton).OnComplete(() => _view.HelpButton.SetActive(false)));
        }
        else
        {
            _view.HelpButton.SetActive(false);
        }
    }

    public void OnAnyDayNightButtonClickedAdded(GameEntity entity)
    {
        foreach (var obj in _view.DayObjects)
        {
            obj.SetActive(!obj.ActiveSelf);
        }

        foreach (var obj in _view.NightObjects)
        {
            obj.SetActive(!obj.ActiveSelf);
        }

        var day = Sound(_view.DaySound);
        var night = Sound(_view.NightSound);
        if (_isNight)
        {
            FadeOut(night);
            FadeIn(day);
        }
        else
        {
            FadeOut(day);
            FadeIn(night);
        }

        _isNight = !_isNight;
    }

    public void OnAnyRainButtonClickedAdded(GameEntity entity)
    {
        var rain = Sound(_view.RainSound);
        if (_view.RainObject.ActiveSelf)
        {
            rain?.Stop();
        }
        else
        {
            rain?.Play();
        }

        _view.RainObject.SetActive(!_view.RainObject.ActiveSelf);
    }

    /// <summary>Twice the speed for six seconds, then exactly the speeds found before.</summary>
    public void OnAnySpeedButtonClickedAdded(GameEntity entity)
    {
        if (_isBoosting || _ended)
        {
            return;
        }

        _isBoosting = true;
        var speedButton = _view.SpeedButton.GetComponent<Button>();
        if (speedButton is not null)
        {
            speedButton.Interactable = false;
        }

        var engine = Sound(_view.EngineSound);
        var primary = ParallaxViews.Select(v => v.LinkedEntity).FirstOrDefault(e => e is { IsEnabled: true, IsPrimaryParallax: true });
        var remembered = primary is { HasParallax: true } ? primary.Parallax.Value : (Vector2?)null;
        if (engine is not null)
        {
            _tweens.Kill(engine);
            Own(_tweens.DoPitch(engine, BoostPitch, PitchSeconds).SetLink(_view.EngineSound));
        }

        if (remembered is { } found)
        {
            primary!.ReplaceParallax(new Vector2(2f * found.X, 0f));
        }

        LinkedContext.ReplaceGroundMoveSpeed(BoostGroundMoveSpeed);

        _speedTimer.Disposable = Observable.Timer(TimeSpan.FromSeconds(SpeedBoostSeconds), _scheduler).Subscribe(_ =>
        {
            if (_ended)
            {
                return;
            }

            if (remembered is { } value && primary is { IsEnabled: true, HasParallax: true })
            {
                primary.ReplaceParallax(value);
            }

            LinkedContext.ReplaceGroundMoveSpeed(PuzzleInstaller.GroundMoveSpeed);
            if (engine is not null && SceneObject.IsAlive(_view.EngineSound))
            {
                _tweens.Kill(engine);
                Own(_tweens.DoPitch(engine, 1f, PitchSeconds).SetLink(_view.EngineSound));
            }

            if (speedButton is not null)
            {
                speedButton.Interactable = true;
            }

            _isBoosting = false;
        });
    }

    public void OnAnyFunctionButtonClickedAdded(GameEntity entity)
    {
        // A looping sound goes on and off; a short one that has already ended plays again rather than
        // being "stopped" in silence, so no press goes unheard.
        var sound = Sound(_view.FunctionSound);
        if (_isFunctionOn && sound is { IsPlaying: false })
        {
            _isFunctionOn = false;
        }

        if (_isFunctionOn)
        {
            sound?.Stop();
        }
        else
        {
            sound?.Play();
        }

        _isFunctionOn = !_isFunctionOn;
    }

    /// <summary>Home opens the win screen in its pause mode; while it is open (or sliding in) a press changes nothing.</summary>
    public void HomeButtonHandler()
    {
        if (_ended || LinkedContext.HasWinScreenOpen)
        {
            return;
        }

        LinkedContext.ReplaceWinScreenOpen(true);
    }

    // From the part the last demonstration stopped at, the first one still to be placed (one flying into
    // its slot is placed already); -1 when none is left.
    private int NextPartToShow() => DragTutorialFinger.NextInSight(DragViews, _currentSelectedDragView);

    // The child's hands are off the parts and the slots while the finger works; a part held at the start is let go.
    private void SetDemonstrationLocks(bool locked)
    {
        LinkedContext.IsStopTrail = locked;
        _helpButton.Interactable = !locked && !_isDriving;
        DragTutorialFinger.LockParts(DragViews, locked, slots: true, keepFlying: false);
    }

    private void StopDemonstration() => _finger.Stop();

    private static AudioSource? Sound(SceneObject obj) => SceneObject.IsAlive(obj) ? obj.GetComponent<AudioSource>() : null;

    // The one going quiet stops once it is silent; the one coming in starts at once and swells.
    private void FadeOut(AudioSource? source)
    {
        if (source is null)
        {
            return;
        }

        _tweens.Kill(source);
        Own(_tweens.DoFade(source, 0f, AmbienceFadeSeconds).SetLink(source.Owner).OnComplete(source.Stop));
    }

    private void FadeIn(AudioSource? source)
    {
        if (source is null)
        {
            return;
        }

        _tweens.Kill(source);
        if (!source.IsPlaying)
        {
            source.Volume = 0f;
            source.Play();
        }

        Own(_tweens.DoFade(source, 1f, AmbienceFadeSeconds).SetLink(source.Owner));
    }

    private T Own<T>(T tween)
        where T : Tween
    {
        _running.RemoveAll(t => !t.IsActive);
        _running.Add(tween);
        return tween;
    }
}
