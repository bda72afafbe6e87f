using LittleHands.Engine.Input;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using UserInterface.Drag.Views;

namespace UserInterface.Drag.Tutorial;

/// <summary>How the finger travels from where it waits to the part and on to the part's slot.</summary>
public enum FingerPath
{
    /// <summary>Straight moves in the finger's parent's space, aimed once at where the part and slot stand as it sets off.</summary>
    Local,

    /// <summary>Straight moves in world space, aimed once as it sets off.</summary>
    World,

    /// <summary>Moves in the finger's parent's space that aim afresh every frame, for a part that rides on while the finger reaches for it.</summary>
    Following,
}

/// <summary>What one game's finger does differently from the others'.</summary>
public sealed class DragTutorialOptions
{
    public FingerPath Path { get; init; } = FingerPath.Local;

    public float FadeSeconds { get; init; } = 0.25f;

    public float MoveSeconds { get; init; } = 2f;

    /// <summary>Called with true as a demonstration starts and with false once it is over, however it ends: what the game keeps from the child meanwhile.</summary>
    public Action<bool>? Lock { get; init; }

    /// <summary>
    /// Asked when the finger reaches the part; false leaves the part alone (the child placed it on the
    /// way, or it is gone): nothing is carried and nothing dropped.
    /// </summary>
    public Func<DragViewBase, bool>? CanTake { get; init; }

    /// <summary>A part already flying into its place when the finger reaches it is not taken hold of.</summary>
    public bool LeavesFlyingPart { get; init; }

    /// <summary>
    /// At the end the part shown is let go even if the finger never took it. Off where the child's
    /// hands stay on the parts during a demonstration, so a child's own hold is kept.
    /// </summary>
    public bool ReleasesUntakenPart { get; init; } = true;
}

/// <summary>
/// The help finger of the drag games. A demonstration fades the finger in, moves it to a part, takes
/// over the pointer and picks the part up, carries it to its slot and drops it there, fades out and
/// goes back to where it waits. Killed half way (the scene ends, the finger is destroyed) it hands the
/// pointer back, lets go of the part, and gives back whatever it had locked.
/// </summary>
public sealed class DragTutorialFinger
{
    private readonly GameContext _context;
    private readonly TweenRunner _tweens;
    private readonly SceneObject _finger;
    private readonly CanvasGroup _group;
    private readonly DragTutorialOptions _options;
    private Sequence? _demonstration;
    private Action? _end;
    private bool _isOverride;

    public DragTutorialFinger(GameContext context, TweenRunner tweens, SceneObject finger, DragTutorialOptions options)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(finger);
        ArgumentNullException.ThrowIfNull(options);
        _context = context;
        _tweens = tweens;
        _finger = finger;
        _group = finger.GetRequiredComponent<CanvasGroup>();
        _options = options;
    }

    /// <summary>True while the finger holds a part and drives the pointer.</summary>
    public bool IsOverride => _isOverride;

    /// <summary>True from the start of a demonstration until the finger is back where it waits.</summary>
    public bool IsDemonstrating => _demonstration is not null;

    /// <summary>No demonstration is running and the finger is still there.</summary>
    public bool CanShow => _demonstration is null && SceneObject.IsAlive(_finger);

    /// <summary>The pointer follows the finger while it carries a part; call once a frame.</summary>
    public void Tick()
    {
        if (_isOverride && SceneObject.IsAlive(_finger))
        {
            _context.ReplaceOverrideCursorPosition(_finger.Transform.Position);
        }
    }

    /// <summary>Carries <paramref name="view"/>'s part into its slot; <paramref name="dropped"/> runs once the finger has dropped it.</summary>
    public void Show(DragViewBase view, Action? dropped = null)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!CanShow)
        {
            return;
        }

        var part = view.LinkedEntity;
        var finger = _finger.Transform;
        var world = _options.Path == FingerPath.World;
        _options.Lock?.Invoke(true);

        var home = world ? finger.Position : finger.LocalPosition;
        var from = home;
        var finished = false;
        void GoHome()
        {
            if (world)
            {
                finger.Position = home;
            }
            else
            {
                finger.LocalPosition = home;
            }
        }

        void End()
        {
            if (finished)
            {
                return;
            }

            finished = true;
            _end = null;
            _demonstration = null;
            var took = _isOverride;
            if (_isOverride)
            {
                _isOverride = false;
                RemoveOverrideCursor();
            }

            if ((took || _options.ReleasesUntakenPart) && part is { IsEnabled: true })
            {
                part.IsCurrentDragging = false;
            }

            if (SceneObject.IsAlive(finger.Owner))
            {
                _group.Alpha = 0f;
                GoHome();
            }

            _options.Lock?.Invoke(false);
        }

        void Take()
        {
            if (_options.CanTake is { } canTake && !canTake(view))
            {
                return;
            }

            _isOverride = true;
            _context.ReplaceOverrideCursorPosition(finger.Position);
            if (part is { IsEnabled: true } && !(_options.LeavesFlyingPart && view.IsInFlight))
            {
                part.IsCurrentDragging = true;
            }

            from = finger.LocalPosition;
        }

        void Drop()
        {
            if (!_isOverride)
            {
                return;
            }

            _isOverride = false;
            RemoveOverrideCursor();
            view.DropBehaviour();

            // Let go as a lifted finger would, so nothing pulls the part off its way into its place.
            if (part is { IsEnabled: true })
            {
                part.IsCurrentDragging = false;
            }

            dropped?.Invoke();
        }

        // A part that rides on is reached where it is now, frame by frame.
        Tween Reach(Func<Vector3> target) => _tweens.To(() => 0f, t =>
        {
            if (SceneObject.IsAlive(finger.Owner))
            {
                finger.LocalPosition = Vector3.Lerp(from, target(), t);
            }
        }, 1f, _options.MoveSeconds).SetEase(Ease.InOutCubic);

        Tween Move(Vector3 worldTarget) => world
            ? _tweens.DoMove(finger, worldTarget, _options.MoveSeconds).SetEase(Ease.InOutCubic)
            : _tweens.DoLocalMove(finger, LocalTarget(finger, worldTarget), _options.MoveSeconds).SetEase(Ease.InOutCubic);

        var sequence = _tweens.Sequence().Append(_tweens.DoFade(_group, 1f, _options.FadeSeconds));
        if (_options.Path == FingerPath.Following)
        {
            sequence
                .AppendCallback(() => from = finger.LocalPosition)
                .Append(Reach(() => LocalTarget(finger, view.Drag.Transform.Position)))
                .AppendCallback(Take)
                .Append(Reach(() => _isOverride ? LocalTarget(finger, view.Slot.Transform.Position) : from));
        }
        else
        {
            var toPart = view.Drag.Transform.Position;
            var toSlot = view.Slot.Transform.Position;
            sequence
                .Append(Move(toPart))
                .AppendCallback(Take)
                .Append(Move(toSlot));
        }

        sequence
            .AppendCallback(Drop)
            .Append(_tweens.DoFade(_group, 0f, _options.FadeSeconds))
            .AppendCallback(GoHome)
            .AppendCallback(End)
            .SetLink(finger.Owner);

        // Killed with the finger or the scene: whatever it had switched off comes back on.
        sequence.OnKill(End);
        _end = End;
        _demonstration = sequence;
    }

    /// <summary>Ends a running demonstration at once, handing back the pointer, the part and the locks.</summary>
    public void Stop()
    {
        var sequence = _demonstration;
        var end = _end;
        sequence?.Kill();
        end?.Invoke();
    }

    /// <summary>From <paramref name="from"/> on, the first part still in sight that is not already flying into its place; -1 when none is left.</summary>
    public static int NextInSight(IReadOnlyList<DragViewBase> views, int from)
    {
        ArgumentNullException.ThrowIfNull(views);
        for (var i = Math.Max(0, from); i < views.Count; i++)
        {
            var drag = views[i].Drag;
            if (SceneObject.IsAlive(drag) && drag.ActiveSelf && !views[i].IsInFlight)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Takes the child's hands off the parts while the finger works (and gives them back): their drags
    /// stop, and a part held at the start is let go and stilled. With <paramref name="slots"/> the
    /// slots take no drop meanwhile either; with <paramref name="keepFlying"/> a part already flying
    /// into its place is left to land.
    /// </summary>
    public static void LockParts(IEnumerable<DragViewBase> views, bool locked, bool slots, bool keepFlying)
    {
        ArgumentNullException.ThrowIfNull(views);
        foreach (var dragView in views)
        {
            if (SceneObject.IsAlive(dragView.Drag) && dragView.Drag.GetComponent<DragEvents>() is { } drags)
            {
                drags.Enabled = !locked;
            }

            // A drop from a drag begun before the finger came would land on a slot while the finger works.
            if (slots && SceneObject.IsAlive(dragView.Slot) && dragView.Slot.GetComponent<DropEvents>() is { } drops)
            {
                drops.Enabled = !locked;
            }

            if (locked && dragView.LinkedEntity is { IsEnabled: true, IsCurrentDragging: true } held && !(keepFlying && dragView.IsInFlight))
            {
                held.IsCurrentDragging = false;
                if (held.HasRigidbody2D)
                {
                    held.Rigidbody2D.Value.Velocity = Vector2.Zero;
                }
            }
        }
    }

    private void RemoveOverrideCursor()
    {
        if (_context.HasOverrideCursorPosition)
        {
            _context.RemoveOverrideCursorPosition();
        }
    }

    private static Vector3 LocalTarget(Transform finger, Vector3 world) =>
        finger.Parent is { } parent ? parent.InverseTransformPoint(world) : world;
}
