using System.Reactive.Disposables;
using System.Runtime.CompilerServices;
using LittleHands.Engine.Input;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Physics;
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.Tweening;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;
using MVC.View;
using Services.PlaySound.Enums;
using Ui.Drag.Enum;

namespace UserInterface.Drag.Views;

/// <summary>
/// What the three drag views share: a part the child pulls by its physics body (the flag
/// <c>CurrentDragging</c> while the finger holds it), its slot with the outline that flashes green
/// or red, the knock of two parts meeting, and the report of a placed part (<c>LockDrag</c>) once
/// the part's object has been switched off.
/// <para>
/// Scene contract: the part object carries a <see cref="RectTransform"/>, an <see cref="Image"/>
/// that takes pointer rays, a <see cref="Rigidbody2D"/> and a collider; the slot object carries an
/// <see cref="Image"/> and an <see cref="Outline"/>. The view adds the pointer-event components it
/// listens to when they are missing. A scene controller makes its views in its Initialize and
/// disposes them with itself.
/// </para>
/// <para>
/// A placement is reported only by a live view, for a part that has landed in a slot and is then
/// switched off by itself while its entity is intact: disposing the view detaches every handler
/// and kills its tweens (a part in flight never lands); a part whose entity the scene cleanup has
/// stripped, or that is hidden while that cleanup is asked for, reports nothing; a part hidden at
/// the start or by its game was never placed; and a disable that comes from above the part (its
/// canvas destroyed with its scene, a parent hidden) is not a placement. So a scene being left
/// never advances the next scene's progress.
/// </para>
/// </summary>
public abstract class DragViewBase : MVC.Controller.Entity
{
    public const float FlightSeconds = 0.5f;
    public const Ease FlightEase = Ease.OutCubic;
    public const float FlashSeconds = 0.4f;

    /// <summary>Development switch, off: when on, the pointer handlers log what they receive.</summary>
    public bool DEBUG { get; set; }

    /// <summary>How far the slot's outline stands out, in canvas units.</summary>
    public static Vector2 OutlineDistance => new(3f, 3f);

    protected readonly Outline _slotOutline;
    protected readonly Image _slotImage;

    // Parts flying into a slot, whichever view flies them: a finger cannot take one back mid-flight.
    private static readonly ConditionalWeakTable<GameEntity, Tween> Flights = new();

    // Parts that have landed in a slot and are being hidden: the next switch-off of one is its placement.
    private static readonly ConditionalWeakTable<GameEntity, object> Landed = new();

    private readonly HashSet<Tween> _running = new();
    private bool _ended;

    /// <param name="collisionListeners">How many times the collision handler is attached (the shapes view listens twice).</param>
    private protected DragViewBase(GameContext context, TweenRunner tweens, SceneObject gameObject, SceneObject slot, DraggableType type, bool dropFromSlot, int collisionListeners)
        : base(context, CheckScene(gameObject, slot), false)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        Tweens = tweens;
        Type = type;
        Slot = slot;
        Drag = gameObject;

        _slotOutline = slot.GetRequiredComponent<Outline>();
        _slotOutline.EffectDistance = OutlineDistance;
        _slotImage = slot.GetRequiredComponent<Image>();

        // Whatever happens below, the view's handlers and tweens end with it.
        LinkedDisposable.Add(Disposable.Create(EndTweens));

        if (dropFromSlot)
        {
            var drops = slot.GetComponent<DropEvents>() ?? slot.AddComponent(new DropEvents());
            LinkedDisposable.Add(drops.Drop.Subscribe(_ => DropBehaviour()));
        }

        var image = gameObject.GetRequiredComponent<Image>();
        LinkedEntity.AddImage(image);
        var drag = gameObject.GetComponent<DragEvents>() ?? gameObject.AddComponent(new DragEvents());
        LinkedDisposable.Add(drag.BeginDrag.Subscribe(_ => OnBeginDrag()));
        LinkedDisposable.Add(drag.Drag.Subscribe(_ => OnDrag()));
        LinkedDisposable.Add(drag.EndDrag.Subscribe(_ => OnEndDrag()));

        var collisions = gameObject.GetComponent<CollisionEnterEvents>() ?? gameObject.AddComponent(new CollisionEnterEvents());
        for (var i = 0; i < collisionListeners; i++)
        {
            Action<Collision2D> onCollision = OnCollisionEnter;
            collisions.Entered += onCollision;
            LinkedDisposable.Add(Disposable.Create(() => collisions.Entered -= onCollision));
        }

        gameObject.Disabled += OnDisabled;
        gameObject.Enabled += OnEnabled;
        LinkedDisposable.Add(Disposable.Create(() =>
        {
            gameObject.Disabled -= OnDisabled;
            gameObject.Enabled -= OnEnabled;
            Landed.Remove(LinkedEntity);
        }));

        LinkedEntity.AddRigidbody2D(gameObject.GetRequiredComponent<Rigidbody2D>());
        LinkedEntity.AddDraggable(type);
    }

    /// <summary>The slot object (an image with an outline).</summary>
    public SceneObject Slot { get; }

    /// <summary>The kind of part this view and its slot stand for.</summary>
    public DraggableType Type { get; protected set; }

    /// <summary>The part's own object, the one the view's entity is linked to.</summary>
    public SceneObject Drag { get; }

    protected TweenRunner Tweens { get; }

    /// <summary>The part is flying into a slot: it has been placed, though it is not hidden yet.</summary>
    public bool IsInFlight => IsFlying(LinkedEntity);

    /// <summary>The entity still stands for the part: not disposed, not stripped by the scene cleanup.</summary>
    protected bool IsIntact =>
        !_ended && LinkedEntity.IsEnabled && LinkedEntity.HasGameObject &&
        Drag.GetComponent<EntityLink>() is { } link && link.Entity == LinkedEntity;

    /// <summary>The slot's outline glows up over 0.4 s and fades over 0.4 s, in the colour it was given with alpha 0.</summary>
    public static Tween DoOutlineFade(TweenRunner tweens, Outline outline)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(outline);
        return tweens.Sequence()
            .Append(tweens.DoFade(outline, 1f, FlashSeconds))
            .Append(tweens.DoFade(outline, 0f, FlashSeconds))
            .SetTarget(outline)
            .SetLink(outline.Owner);
    }

    /// <summary>Judges every part being dragged now against this slot.</summary>
    public abstract void DropBehaviour();

    /// <summary>Called when the part has been switched off and is about to be reported placed.</summary>
    private protected virtual void OnPlaced()
    {
    }

    /// <summary>A green (right) or red (wrong) flash of the slot's outline.</summary>
    private protected void Flash(bool right)
    {
        _slotOutline.EffectColor = right ? new Color(0, 255, 0, 0) : new Color(255, 0, 0, 0);
        Own(DoOutlineFade(Tweens, _slotOutline));
    }

    private protected void RequestSound(SoundLib sound) => LinkedContext.ReplacePlaySound(sound, SoundType.Ui);

    /// <summary>The parts being dragged now, each with its object and kind; a snapshot, safe to change while walked.</summary>
    private protected GameEntity[] DraggedParts()
    {
        var all = LinkedContext.GetGroup(GameMatcher.CurrentDragging).GetEntities();
        return Array.FindAll(all, e => e.HasDraggable && e.HasGameObject && e.GameObject.Value.ActiveInHierarchy && !IsFlying(e));
    }

    /// <summary>
    /// Flies a part's object to a world point in 0.5 s, out-cubic, then runs <paramref name="then"/>
    /// unless the view has ended or the part's entity has been stripped. Until then the part cannot be dragged.
    /// </summary>
    private protected void Fly(GameEntity part, Vector3 to, Action then)
    {
        // The tween carries the part now; what speed the finger gave it would only pull it off course.
        Stop(part);

        // A part on its way lets touches through, so a finger already reaching for the part beneath
        // (or for the slot) gets it rather than a part it can no longer take.
        var image = part.HasImage ? part.Image.Value : part.GameObject.Value.GetComponent<Image>();
        var tookRays = image?.RaycastTarget ?? false;
        if (image is not null)
        {
            image.RaycastTarget = false;
        }

        var flight = Tweens.DoMove(part.GameObject.Value.Transform, to, FlightSeconds).SetEase(FlightEase).OnComplete(() =>
        {
            Flights.Remove(part);
            Stop(part);
            if (image is not null)
            {
                image.RaycastTarget = tookRays;
            }

            // A part the scene cleanup has stripped on its way lands unheard and unreported.
            if (!_ended && part.IsEnabled && part.HasGameObject)
            {
                then();
            }
        });
        Flights.AddOrUpdate(part, flight);
        Own(flight).OnKill(() =>
        {
            _running.Remove(flight);
            if (Flights.TryGetValue(part, out var current) && current == flight)
            {
                Flights.Remove(part);
            }

            // Cut short (the view ended): the part takes touches again, unless a newer flight carries it.
            if (image is not null && !IsFlying(part))
            {
                image.RaycastTarget = tookRays;
            }
        });
    }

    private static void Stop(GameEntity part)
    {
        if (part.IsEnabled && part.HasRigidbody2D)
        {
            part.Rigidbody2D.Value.Velocity = Vector2.Zero;
            part.Rigidbody2D.Value.AngularVelocity = 0f;
        }
    }

    private static bool IsFlying(GameEntity part) => Flights.TryGetValue(part, out var flight) && flight.IsActive;

    /// <summary>Keeps a tween with the view, so that it is killed when the view ends.</summary>
    private protected T Own<T>(T tween)
        where T : Tween
    {
        if (_ended || !tween.IsActive)
        {
            tween.Kill();
            return tween;
        }

        _running.Add(tween);
        tween.OnKill(() => _running.Remove(tween));
        return tween;
    }

    /// <summary>A placed part: the slot shows a picture, the flag goes and the part is hidden (its disable reports it).</summary>
    private protected static void FinishPlacement(GameEntity part)
    {
        if (!part.IsEnabled || !part.HasGameObject)
        {
            return;
        }

        part.IsCurrentDragging = false;
        Landed.AddOrUpdate(part, part);
        part.ReplaceActivity(false);
    }

    private protected static void SizeToSprite(Image image, Sprite? sprite)
    {
        if (sprite is not null)
        {
            image.RectTransform.SizeDelta = new Vector2(sprite.PixelWidth, sprite.PixelHeight);
        }
    }

    // Checked before the entity is made, so a part that does not fit leaves nothing half built behind.
    private static SceneObject CheckScene(SceneObject part, SceneObject slot)
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(slot);
        Require<Image>(part, "an image");
        Require<Rigidbody2D>(part, "a 2D physics body");
        Require<Image>(slot, "an image");
        Require<Outline>(slot, "an outline");
        return part;
    }

    private static void Require<T>(SceneObject obj, string what)
        where T : Component
    {
        if (obj.GetComponent<T>() is null)
        {
            throw new InvalidOperationException($"[DragView] '{obj.Name}' has no {what} ({typeof(T).Name}).");
        }
    }

    private void OnBeginDrag()
    {
        LogDebug("Begin Drag Event");

        // While a tutorial finger runs, a drag the child starts is ignored.
        if (!LinkedContext.HasOverrideCursorPosition && IsIntact && !IsFlying(LinkedEntity))
        {
            LinkedEntity.IsCurrentDragging = true;
        }
    }

    // The movement itself is the physics step's.
    private void OnDrag() => LogDebug("Drag Event");

    private void OnEndDrag()
    {
        LogDebug("End Drag Event");
        if (IsIntact)
        {
            LinkedEntity.IsCurrentDragging = false;
        }
    }

    private void OnCollisionEnter(Collision2D collision)
    {
        if (IsIntact && (IsPart(collision.SceneObject) || (collision.Rigidbody is { IsAttached: true } body && IsPart(body.Owner))))
        {
            RequestSound(SoundLib.PuzzleCollision);
        }
    }

    private static bool IsPart(SceneObject obj) => obj.GetComponent<EntityLink>()?.Entity is { IsEnabled: true, HasDraggable: true };

    private void OnDisabled(SceneObject obj)
    {
        if (!IsIntact)
        {
            return;
        }

        // A hidden part is not being dragged, whatever the pointer last said.
        LinkedEntity.IsCurrentDragging = false;

        // Only a part that has landed is placed: not one hidden at the start or by its game, nor one
        // switched off from above (its scene torn down, a parent hidden), nor one hidden while the
        // scene is being cleaned up for leaving.
        var landed = Landed.Remove(LinkedEntity);
        if (!landed || obj.ActiveSelf || LinkedContext.IsStartCleanup)
        {
            return;
        }

        OnPlaced();
        Report();
    }

    // Another part's report still waiting for the lock system would be lost under this one, so
    // this one waits for the tween update that comes after the systems have run.
    private void Report()
    {
        if (!IsIntact || LinkedContext.IsStartCleanup)
        {
            return;
        }

        if (LinkedContext.HasLockDrag)
        {
            Own(Tweens.To(static () => 0f, static _ => { }, 0f, 0f).OnComplete(Report));
            return;
        }

        LinkedContext.ReplaceLockDrag(Type);
    }

    // Shown again by its game: whatever landing it had is over.
    private void OnEnabled(SceneObject obj) => Landed.Remove(LinkedEntity);

    private void EndTweens()
    {
        _ended = true;
        foreach (var tween in _running.ToArray())
        {
            tween.Kill();
        }

        _running.Clear();
    }

    private void LogDebug(string message)
    {
        if (DEBUG)
        {
            Drag.GetComponentInParent<Canvas>()?.Log.Info(GetType().Name, message);
        }
    }
}
