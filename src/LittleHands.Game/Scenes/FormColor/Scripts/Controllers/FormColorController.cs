using LittleHands.Engine.Composition;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Input;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using Scenes.FormColor.Scripts.Installers;
using Scenes.FormColor.Scripts.Views;
using Services.PlaySound.Enums;
using UserInterface.Drag.Tutorial;
using UserInterface.Drag.Views;
using UserInterface.Kit;

namespace Scenes.FormColor.Scripts.Controllers;

/// <summary>
/// The shape factory at work: the upper belt carries the shapes left, the lower one runs right, the
/// gears turn, and tilting the screen (on a desktop, moving the pointer) sways the background
/// objects a little, which settle back when the tilt stops. Help sends the finger to carry the next
/// shape into its slot; home opens the pause screen.
/// </summary>
public sealed class FormColorController : MVC.Controller.Entity, ITickable, IFixedTickable, IAnyProgressBarOpenAddedListener
{
    public const float GearDegreesPerStep = 1f;
    public const float TopBeltStep = -0.025f;
    public const float TopBeltWrap = -2400f;
    public const float BottomBeltStep = 0.015f;
    public const float BottomBeltWrap = 2400f;
    public const float ParallaxFactor = 0.02f;

    /// <summary>The frame rate the tilt's per-frame factor is meant for; other rates move the same per second.</summary>
    public const float ParallaxFrameRate = 60f;

    /// <summary>How far, in world units, the first background object may stray; the others in proportion.</summary>
    public const float MaxDrift = 0.6f;

    /// <summary>Seconds in which a background object comes most of the way back to rest once the tilt stops.</summary>
    public const float RestSeconds = 0.45f;

    /// <summary>How far past an edge (canvas units) a shape may go before it is brought back; more above, where it falls back by itself.</summary>
    public const float ReachMargin = 180f;

    /// <summary>A shape resting with its centre this close under the window's top (on others' backs) is out of reach.</summary>
    public const float HighRest = 60f;

    /// <summary>Room a shape needs at the start point (half width and half height, in the shapes' parent's units).</summary>
    public static readonly Vector2 StartRoom = new(240f, 400f);

    public const float FingerFadeSeconds = 0.25f;
    public const float FingerMoveSeconds = 2f;

    private readonly FormColorView _view;
    private readonly IGyroscope _gyroscope;
    private readonly List<DragPuzzleView> _dragViews;
    private readonly Rigidbody2D _conveyorTopPhysics;
    private readonly Rigidbody2D? _conveyorBottomPhysics;
    private readonly TweenRunner _tweens;
    private readonly EngineLoop _engine;
    private readonly Button _helpButton;
    private readonly DragTutorialFinger _finger;
    private readonly Vector3[] _rest;
    private readonly Vector2[] _drift;
    private int _currentSelectedDragView;
    private bool _ended;

    public FormColorController(GameContext context, FormColorView view, Camera camera, FormColorInstaller installer, EngineLoop engine, TweenRunner tweens)
        : base(context)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(installer);
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(tweens);
        _view = view;
        _engine = engine;
        _tweens = tweens;
        _dragViews = installer.CreatedViews.ToList();
        _helpButton = view.HelpButton.GetRequiredComponent<Button>();

        // The child's hands stay on the shapes while the finger works; only help waits for it.
        _finger = new DragTutorialFinger(context, tweens, view.TutorialFinger, new DragTutorialOptions
        {
            Path = FingerPath.Following,
            FadeSeconds = FingerFadeSeconds,
            MoveSeconds = FingerMoveSeconds,
            Lock = locked => _helpButton.Interactable = !locked && !_ended,
            CanTake = shown => shown is DragPuzzleView pair && IsShown(pair),
            ReleasesUntakenPart = false,
        });

        HandOverCamera(view.Canvas, camera);

        _gyroscope = engine.Gyroscope;
        _gyroscope.Enabled = true;

        LinkedEntity.AddAnyProgressBarOpenAddedListener(this);
        LinkedDisposable.Add(_helpButton.OnClick.Subscribe(_ => TutorialFingerStart()));
        LinkedDisposable.Add(view.HomeButton.GetRequiredComponent<Button>().OnClick.Subscribe(_ => HomeButtonHandler()));
        _conveyorTopPhysics = view.ConveyorTop.GetRequiredComponent<Rigidbody2D>();
        _conveyorBottomPhysics = view.ConveyorBottom.GetComponent<Rigidbody2D>();
        LinkedContext.ReplacePlaySound(SoundLib.MoreLessBackground, SoundType.Background);

        _rest = view.BackgroundObjects.Select(o => o.Transform.LocalPosition).ToArray();
        _drift = new Vector2[_rest.Length];

        var scene = view.IsAttached ? view.Owner.Scene : null;
        DisposeAction = () =>
        {
            _ended = true;
            _finger.Stop();

            // The next scene is built before this one ends: a cleanup now would strip its shapes.
            // Leaving through the win screen has asked for one already.
            if (scene is null || engine.Scenes.ActiveScene is not { } active || active == scene)
            {
                LinkedContext.IsStartCleanup = true;
            }
        };
    }

    /// <summary>The pair the next demonstration starts looking from.</summary>
    public int CurrentSelectedDragView => _currentSelectedDragView;

    /// <summary>True while the finger carries a shape.</summary>
    public bool IsOverride => _finger.IsOverride;

    /// <summary>True from the start of a demonstration until the finger is back where it waits.</summary>
    public bool IsDemonstrating => _finger.IsDemonstrating;

    /// <summary>How far each background object stands from its rest, in world units.</summary>
    public IReadOnlyList<Vector2> Drift => _drift;

    /// <summary>The scene's canvas draws with the shared main camera from now on; the stand-in camera goes dark.</summary>
    public static void HandOverCamera(Canvas canvas, Camera camera) => SceneKit.HandOverCamera(canvas, camera);

    /// <summary>A rotation rate as the tilt reads it: rounded to a tenth, halves to even, so a still device reads 0.</summary>
    public static float Round(float rate) => MathF.Round(rate, 1, MidpointRounding.ToEven);

    /// <summary>
    /// One frame of the tilt for background object <paramref name="index"/> of <paramref name="count"/>:
    /// it moves with the rounded rate (the first object most), never strays past its share of
    /// <see cref="MaxDrift"/>, and with no turn at all eases back towards rest.
    /// </summary>
    public static Vector2 NextDrift(Vector2 drift, Vector2 rate, int index, int count, float deltaTime)
    {
        var weight = count / (float)(index + 1);
        var turn = new Vector2(Round(rate.Y), Round(rate.X));
        if (turn == Vector2.Zero)
        {
            return drift * MathF.Exp(-Math.Max(0f, deltaTime) / RestSeconds);
        }

        var frames = Math.Max(0f, deltaTime) * ParallaxFrameRate;
        var limit = MaxDrift * weight / count;
        var next = drift + weight * ParallaxFactor * frames * turn;
        return Vector2.Clamp(next, new Vector2(-limit), new Vector2(limit));
    }

    public void FixedTick()
    {
        if (_ended || !SceneObject.IsAlive(_view.ConveyorTop))
        {
            return;
        }

        var gears = _view.Gears;
        for (var i = 0; i < gears.Count; i++)
        {
            gears[i].Transform.LocalRotation += GearDegreesPerStep;
        }

        var top = _view.ConveyorTop.Transform;
        if (top.LocalPosition.X <= TopBeltWrap)
        {
            top.LocalPosition = new Vector3(0f, top.LocalPosition.Y, 0f);
        }

        var bottom = _view.ConveyorBottom.Transform;
        if (bottom.LocalPosition.X >= BottomBeltWrap)
        {
            bottom.LocalPosition = new Vector3(0f, bottom.LocalPosition.Y, 0f);
        }

        var position = top.Position;
        _conveyorTopPhysics.MovePosition(new Vector2(position.X + TopBeltStep, position.Y));

        // A lower belt with a body of its own carries what falls on it, back to the right.
        var along = bottom.Position + bottom.Right * BottomBeltStep;
        if (_conveyorBottomPhysics is { } lower)
        {
            lower.MovePosition(new Vector2(along.X, along.Y));
        }
        else
        {
            bottom.Position = along;
        }

        KeepInReach();
    }

    /// <summary>
    /// Every shape on show that has gone out of reach (ridden off the belt's end, flung away, let go
    /// past an edge, or come to rest on top of others above the window's top) comes out of the
    /// machine again, still, at the start point, as soon as no other shape is in the way there; one
    /// the finger or a child holds, or one flying into its slot, is left alone.
    /// </summary>
    public void KeepInReach()
    {
        var canvas = _view.Canvas;
        var halfWidth = (canvas.EffectiveCamera is { } camera ? canvas.ReferenceResolution.Y * camera.Aspect : canvas.Size.X) / 2f;
        var halfHeight = canvas.ReferenceResolution.Y / 2f;
        var canvasTransform = canvas.Transform;
        foreach (var pair in _dragViews)
        {
            var part = pair.Drag;
            if (!SceneObject.IsAlive(part) || !part.ActiveInHierarchy || pair.IsInFlight || pair.LinkedEntity is { IsEnabled: true, IsCurrentDragging: true })
            {
                continue;
            }

            var rect = part.GetComponent<RectTransform>();
            var body = part.GetComponent<Rigidbody2D>();
            var at = canvasTransform.InverseTransformPoint(part.Transform.Position);
            var start = rect?.Transform.Parent is { } parent
                ? canvasTransform.InverseTransformPoint(parent.TransformPoint(new Vector3(FormColorInstaller.RegeneratedStart, 0f)))
                : new Vector3(FormColorInstaller.RegeneratedStart, 0f);
            var right = Math.Max(halfWidth, start.X) + ReachMargin;
            var inside = at.X >= -halfWidth - ReachMargin && at.X <= right && at.Y >= -halfHeight - ReachMargin && at.Y <= halfHeight + ReachMargin * 4f;
            var restingHigh = at.Y > halfHeight - HighRest && body is not null && MathF.Abs(body.Velocity.Y) < 0.05f;
            if ((inside && !restingHigh) || !IsStartClear(_dragViews, pair))
            {
                continue;
            }

            if (rect is not null)
            {
                rect.AnchoredPosition = FormColorInstaller.RegeneratedStart;
            }

            if (body is not null)
            {
                body.Velocity = Vector2.Zero;
            }
        }
    }

    /// <summary>No other shape on show stands at the start point, where <paramref name="pair"/>'s shape would come out.</summary>
    public static bool IsStartClear(IReadOnlyList<DragPuzzleView> pairs, DragPuzzleView pair)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        ArgumentNullException.ThrowIfNull(pair);
        var start = FormColorInstaller.RegeneratedStart;
        for (var i = 0; i < pairs.Count; i++)
        {
            var other = pairs[i];
            if (other == pair || !SceneObject.IsAlive(other.Drag) || !other.Drag.ActiveInHierarchy)
            {
                continue;
            }

            var at = other.Drag.Transform.LocalPosition;
            if (MathF.Abs(at.X - start.X) < StartRoom.X && MathF.Abs(at.Y - start.Y) < StartRoom.Y)
            {
                return false;
            }
        }

        return true;
    }

    public void Tick()
    {
        _finger.Tick();

        if (_ended || !SceneObject.IsAlive(_view.ConveyorTop))
        {
            return;
        }

        var rate = _gyroscope.RotationRateUnbiased;
        var dt = _engine.Clock.DeltaTime;
        var objects = _view.BackgroundObjects;
        for (var j = 0; j < objects.Count; j++)
        {
            var obj = objects[j];
            var drift = NextDrift(_drift[j], new Vector2(rate.X, rate.Y), j, objects.Count, dt);
            if (drift == _drift[j])
            {
                continue;
            }

            _drift[j] = drift;
            if (SceneObject.IsAlive(obj))
            {
                obj.Transform.LocalPosition = _rest[j] + ToLocal(obj.Transform, drift);
            }
        }
    }

    public void OnAnyProgressBarOpenAdded(GameEntity entity, float value) => _currentSelectedDragView = 0;

    /// <summary>Home opens the pause screen; while a win screen is open (or sliding in) a press changes nothing.</summary>
    public void HomeButtonHandler()
    {
        if (_ended || LinkedContext.HasWinScreenOpen)
        {
            return;
        }

        LinkedContext.ReplaceWinScreenOpen(true);
    }

    /// <summary>One demonstration: the finger fetches the next shape on the belt and carries it into its slot.</summary>
    public void TutorialFingerStart()
    {
        if (_ended || !_finger.CanShow)
        {
            return;
        }

        var index = NextPairToShow();
        if (index < 0)
        {
            return;
        }

        _currentSelectedDragView = index;
        _finger.Show(_dragViews[index], () => _currentSelectedDragView = index + 1);
    }

    // From the selection upwards, the first pair whose shape is on the belt (not waiting to show up,
    // not placed, not flying into its slot). With none left there, the pairs before it: in a
    // shuffled set they show up in another order, and help must not go dead while shapes remain.
    private int NextPairToShow()
    {
        var start = Math.Clamp(_currentSelectedDragView, 0, _dragViews.Count);
        for (var i = start; i < _dragViews.Count; i++)
        {
            if (IsShown(_dragViews[i]))
            {
                return i;
            }
        }

        for (var i = 0; i < start; i++)
        {
            if (IsShown(_dragViews[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsShown(DragPuzzleView pair) =>
        SceneObject.IsAlive(pair.Drag) && pair.Drag.ActiveSelf && !pair.IsInFlight && pair.LinkedEntity is { IsEnabled: true, HasGameObject: true };


    // A drift in world units as a move in the object's parent's units.
    private static Vector3 ToLocal(Transform obj, Vector2 drift)
    {
        var scale = obj.Parent?.LossyScale ?? Vector3.One;
        return new Vector3(
            scale.X != 0f ? drift.X / scale.X : drift.X,
            scale.Y != 0f ? drift.Y / scale.Y : drift.Y,
            0f);
    }
}
