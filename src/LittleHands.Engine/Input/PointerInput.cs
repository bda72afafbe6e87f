using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Input;

/// <summary>
/// Turns raw pointer events from the host (mouse, fingers, or the automation script) into handler
/// calls. A ray finds the front-most raycast target under the pointer in last frame's draw order;
/// handlers are looked for on the hit object and up its parents. Press, release and click go to the
/// pressed object; after the pointer moves <see cref="DragThreshold"/> pixels the drag handler found
/// at the press gets begin-drag, drag and end-drag; at release the object under the pointer (looking
/// through the dragged picture) gets the drop before the dragged one gets its end-drag. Each frame
/// also says what the primary pointer and the first finger did in it, for touch feedback.
/// </summary>
public sealed class PointerInput
{
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IDropHandler, PointerEventData> Drop = static (h, e) => h.OnDrop(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);

    private readonly Queue<RawPointerEvent> _queue = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly Stack<PointerEventData> _spare = new();
    private readonly HashSet<int> _ignored = new();
    private readonly List<int> _fingersDown = new();
    private readonly SceneRenderer _renderer;
    private int _primaryId = -1;
    private int _firstTouchId = -1;

    public PointerInput(SceneRenderer renderer)
    {
        _renderer = renderer;
    }

    /// <summary>Screen pixels a pressed pointer must travel before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// Multi-touch off: while one pointer is pressed, every other pointer that goes down is ignored
    /// (all its events) until it lifts.
    /// </summary>
    public bool OnlyFirstTouch { get; set; }

    /// <summary>Where the primary pointer (the mouse, or the first finger down) was last seen.</summary>
    public Vector2 PrimaryPosition { get; private set; }

    public bool IsPrimaryPressed { get; private set; }

    /// <summary>The primary pointer went down during the last <see cref="Process"/>.</summary>
    public bool PrimaryWentDownThisFrame { get; private set; }

    /// <summary>The primary pointer moved while pressed during the last <see cref="Process"/>.</summary>
    public bool PrimaryMovedThisFrame { get; private set; }

    /// <summary>The primary pointer lifted, or was cancelled, during the last <see cref="Process"/>.</summary>
    public bool PrimaryWentUpThisFrame { get; private set; }

    /// <summary>
    /// A finger (pointer ids from 1, ignored ones excluded) was on the screen during the last
    /// <see cref="Process"/>: one is held now, or the first one lifted in it.
    /// </summary>
    public bool HasTouchThisFrame => _firstTouchId >= 0;

    /// <summary>
    /// What the first finger (the longest held; the one that lifted, in the frame it lifted) did during
    /// the last <see cref="Process"/>; <see cref="TouchPhase.Stationary"/> without <see cref="HasTouchThisFrame"/>.
    /// </summary>
    public TouchPhase FirstTouchPhase { get; private set; } = TouchPhase.Stationary;

    /// <summary>Fingers (pointer ids from 1) held down now, ignored ones excluded.</summary>
    public int TouchCount
    {
        get
        {
            var count = 0;
            foreach (var (id, data) in _pointers)
            {
                if (id != 0 && data.IsPressed)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Every raw event that is delivered, before any handler sees it (for trails and tap effects).</summary>
    public event Action<RawPointerEvent>? RawEvent;

    public void Inject(RawPointerEvent e) => _queue.Enqueue(e);

    public void Inject(PointerEventKind kind, int pointerId, Vector2 position) => Inject(new RawPointerEvent(kind, pointerId, position));

    public bool IsPressed(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.IsPressed;

    /// <summary>The live state of a pointer, or null when it is not known (a finger that is up).</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>
    /// The front-most raycast target under a screen point, as the last frame drew it. Targets under a
    /// canvas group that lets rays through are skipped, and so is <paramref name="ignore"/> with its children.
    /// </summary>
    public RaycastResult Raycast(Vector2 screenPosition, SceneObject? ignore = null)
    {
        var hits = _renderer.HitOrder;
        Camera? camera = null;
        var world = Vector2.Zero;
        for (var i = 0; i < hits.Count; i++)
        {
            var entry = hits[i];
            var target = entry.Target;
            if (!target.RaycastTarget || target is not Component { IsLive: true } component)
            {
                continue;
            }

            if (entry.Camera != camera)
            {
                camera = entry.Camera;
                var w = camera.ScreenToWorldPoint(screenPosition);
                world = new Vector2(w.X, w.Y);
            }

            if (!target.HitTest(world))
            {
                continue;
            }

            var owner = component.Owner;
            if (ignore is not null && owner.Transform.IsChildOf(ignore.Transform))
            {
                continue;
            }

            if (!CanvasGroup.BlocksRaycastsAt(owner))
            {
                continue;
            }

            return new RaycastResult(owner, camera, world);
        }

        var fallback = DefaultCamera();
        var point = fallback?.ScreenToWorldPoint(screenPosition) ?? Vector3.Zero;
        return new RaycastResult(null, fallback, new Vector2(point.X, point.Y));
    }

    /// <summary>Delivers everything queued since the last frame; the engine calls it once per frame.</summary>
    public void Process()
    {
        PrimaryWentDownThisFrame = false;
        PrimaryMovedThisFrame = false;
        PrimaryWentUpThisFrame = false;
        _firstTouchId = _fingersDown.Count > 0 ? _fingersDown[0] : -1;
        FirstTouchPhase = TouchPhase.Stationary;
        while (_queue.TryDequeue(out var e))
        {
            if (IsIgnored(e))
            {
                continue;
            }

            TrackPrimary(e);
            TrackFirstTouch(e);
            RawEvent?.Invoke(e);
            Deliver(e);
        }
    }

    private bool IsIgnored(RawPointerEvent e)
    {
        if (_ignored.Contains(e.PointerId))
        {
            if (e.Kind is PointerEventKind.Up or PointerEventKind.Cancel)
            {
                _ignored.Remove(e.PointerId);
            }

            return true;
        }

        if (OnlyFirstTouch && e.Kind == PointerEventKind.Down && AnyOtherPressed(e.PointerId))
        {
            _ignored.Add(e.PointerId);
            return true;
        }

        return false;
    }

    private bool AnyOtherPressed(int pointerId)
    {
        foreach (var (id, data) in _pointers)
        {
            if (id != pointerId && data.IsPressed)
            {
                return true;
            }
        }

        return false;
    }

    private void TrackPrimary(RawPointerEvent e)
    {
        if (e.Kind == PointerEventKind.Down && !AnyOtherPressed(e.PointerId))
        {
            _primaryId = e.PointerId;
        }

        if (e.PointerId != _primaryId && (IsPrimaryPressed || e.PointerId != 0))
        {
            return;
        }

        _primaryId = e.PointerId;
        PrimaryPosition = e.Position;
        switch (e.Kind)
        {
            case PointerEventKind.Down:
                IsPrimaryPressed = true;
                PrimaryWentDownThisFrame = true;
                break;
            case PointerEventKind.Move when IsPrimaryPressed:
                PrimaryMovedThisFrame = true;
                break;
            case PointerEventKind.Up or PointerEventKind.Cancel:
                PrimaryWentUpThisFrame |= IsPrimaryPressed;
                IsPrimaryPressed = false;
                break;
        }
    }

    // Before delivery, so a move is compared with where the finger was.
    private void TrackFirstTouch(RawPointerEvent e)
    {
        var id = e.PointerId;
        if (id == 0)
        {
            return;
        }

        switch (e.Kind)
        {
            case PointerEventKind.Down:
                if (!_fingersDown.Contains(id))
                {
                    _fingersDown.Add(id);
                }

                if (_firstTouchId < 0)
                {
                    _firstTouchId = id;
                }

                if (id == _firstTouchId)
                {
                    FirstTouchPhase = TouchPhase.Began;
                }

                break;

            case PointerEventKind.Move:
                if (id == _firstTouchId && FirstTouchPhase == TouchPhase.Stationary
                    && _pointers.TryGetValue(id, out var data) && data.IsPressed && data.Position != e.Position)
                {
                    FirstTouchPhase = TouchPhase.Moved;
                }

                break;

            case PointerEventKind.Up or PointerEventKind.Cancel:
                if (_fingersDown.Remove(id) && id == _firstTouchId)
                {
                    FirstTouchPhase = e.Kind == PointerEventKind.Up ? TouchPhase.Ended : TouchPhase.Canceled;
                }

                break;
        }
    }

    private void Deliver(RawPointerEvent e)
    {
        if (!_pointers.TryGetValue(e.PointerId, out var data))
        {
            if (e.Kind is PointerEventKind.Up or PointerEventKind.Cancel && e.PointerId != 0)
            {
                return;
            }

            data = _spare.TryPop(out var reused) ? reused : new PointerEventData(e.PointerId);
            data.Reset(e.PointerId);
            _pointers[e.PointerId] = data;
        }

        data.Delta = data.HasPosition ? e.Position - data.Position : Vector2.Zero;
        data.Position = e.Position;
        data.HasPosition = true;
        var ray = Raycast(e.Position);
        data.CurrentRaycast = ray;
        data.Camera = ray.Camera ?? data.Camera;

        switch (e.Kind)
        {
            case PointerEventKind.Down:
                if (data.IsPressed)
                {
                    // A down without its up (a lost window focus): finish the old press first.
                    Release(data, cancelled: true);
                }

                UpdateHover(data, ray.Object);
                Press(data, ray.Object);
                break;

            case PointerEventKind.Move:
                UpdateHover(data, ray.Object);
                if (data.IsPressed)
                {
                    ProcessDrag(data);
                }

                break;

            case PointerEventKind.Up:
            case PointerEventKind.Cancel:
                if (data.IsPressed)
                {
                    if (e.Kind == PointerEventKind.Up)
                    {
                        ProcessDrag(data);
                    }

                    Release(data, cancelled: e.Kind == PointerEventKind.Cancel);
                }

                if (e.PointerId != 0 || e.Kind == PointerEventKind.Cancel)
                {
                    // A lifted finger hovers over nothing.
                    UpdateHover(data, null);
                }

                if (e.PointerId != 0)
                {
                    _pointers.Remove(e.PointerId);
                    data.Reset(0);
                    _spare.Push(data);
                }

                break;
        }
    }

    private void Press(PointerEventData data, SceneObject? hit)
    {
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.EligibleForClick = true;
        data.IsDragging = false;
        data.DraggedObject = null;
        data.PressedObject = FindHandlerObject<IPointerDownHandler>(hit) ?? FindHandlerObject<IPointerClickHandler>(hit);
        data.DragCandidate = FindHandlerObject<IDragHandler>(hit);
        if (data.PressedObject is { } pressed)
        {
            Execute(pressed, data, Down);
        }
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.IsDragging && !IsUsable(data.DraggedObject))
        {
            // The dragged object went away mid-gesture: the drag simply ends.
            data.IsDragging = false;
            data.DraggedObject = null;
            data.DragCandidate = null;
        }

        if (!data.IsDragging && IsUsable(data.DragCandidate) && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            var dragged = data.DragCandidate!;
            data.IsDragging = true;
            data.DraggedObject = dragged;
            Execute(dragged, data, BeginDrag);
            if (data.PressedObject != dragged)
            {
                // A drag that started on something else is not a press of it any more.
                if (IsUsable(data.PressedObject))
                {
                    Execute(data.PressedObject!, data, Up);
                }

                data.PressedObject = null;
                data.EligibleForClick = false;
            }
        }

        if (data.IsDragging && IsUsable(data.DraggedObject))
        {
            Execute(data.DraggedObject!, data, Drag);
        }
    }

    private void Release(PointerEventData data, bool cancelled)
    {
        var pressed = data.PressedObject;
        var dragged = data.IsDragging ? data.DraggedObject : null;
        var eligible = data.EligibleForClick && !cancelled;
        try
        {
            data.IsPressed = false;
            if (IsUsable(pressed))
            {
                Execute(pressed!, data, Up);
                if (eligible && IsUsable(pressed) && FindHandlerObject<IPointerClickHandler>(data.CurrentRaycast.Object) == pressed)
                {
                    Execute(pressed!, data, Click);
                }
            }

            if (IsUsable(dragged))
            {
                if (!cancelled)
                {
                    // Look through the dragged picture, so the slot under the finger gets the drop.
                    var dropRay = Raycast(data.Position, dragged);
                    data.CurrentRaycast = dropRay;
                    var dropTarget = FindHandlerObject<IDropHandler>(dropRay.Object);
                    if (dropTarget is not null)
                    {
                        Execute(dropTarget, data, Drop);
                    }
                }

                if (IsUsable(dragged))
                {
                    Execute(dragged!, data, EndDrag);
                }
            }
        }
        finally
        {
            data.IsPressed = false;
            data.IsDragging = false;
            data.PressedObject = null;
            data.DraggedObject = null;
            data.DragCandidate = null;
            data.EligibleForClick = false;
        }
    }

    private static void UpdateHover(PointerEventData data, SceneObject? now)
    {
        var before = data.HoveredObject;
        if (before == now)
        {
            return;
        }

        data.HoveredObject = now;
        for (var o = before; o is not null; o = o.Parent)
        {
            if (!IsSelfOrAncestor(o, now))
            {
                Execute(o, data, Exit);
            }
        }

        for (var o = now; o is not null; o = o.Parent)
        {
            if (!IsSelfOrAncestor(o, before))
            {
                Execute(o, data, Enter);
            }
        }
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject? of)
    {
        for (var o = of; o is not null; o = o.Parent)
        {
            if (o == candidate)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsUsable(SceneObject? obj) => obj is { Exists: true, ActiveInHierarchy: true };

    /// <summary>Calls every live handler of a kind on one object, in component order.</summary>
    private static void Execute<T>(SceneObject obj, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler and Component { IsLive: true })
            {
                call(handler, data);
            }
        }
    }

    /// <summary>The nearest object, from <paramref name="from"/> up its parents, with a live handler of a kind.</summary>
    private static SceneObject? FindHandlerObject<T>(SceneObject? from)
        where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T and Component { IsLive: true })
                {
                    return o;
                }
            }
        }

        return null;
    }

    private Camera? DefaultCamera()
    {
        var cameras = _renderer.Cameras;
        for (var i = cameras.Count - 1; i >= 0; i--)
        {
            if (cameras[i].TargetTexture is null)
            {
                return cameras[i];
            }
        }

        return null;
    }
}
