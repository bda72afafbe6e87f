using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Input;

/// <summary>
/// Turns raw pointer events from the host (mouse, fingers, or the automation script) into handler
/// calls on the front-most hit object: down and up on the object that took the press, and a click
/// when the pointer is released over that same object.
/// </summary>
public sealed class PointerInput
{
    private readonly Queue<RawPointerEvent> _queue = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly SceneRenderer _renderer;

    public PointerInput(SceneRenderer renderer)
    {
        _renderer = renderer;
    }

    /// <summary>Where the primary pointer (the mouse, or the first finger) was last seen.</summary>
    public Vector2 PrimaryPosition { get; private set; }

    public bool IsPrimaryPressed { get; private set; }

    /// <summary>Every raw event, before any handler sees it (for trails and tap effects).</summary>
    public event Action<RawPointerEvent>? RawEvent;

    public void Inject(RawPointerEvent e) => _queue.Enqueue(e);

    public void Inject(PointerEventKind kind, int pointerId, Vector2 position) => Inject(new RawPointerEvent(kind, pointerId, position));

    public bool IsPressed(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.IsPressed;

    /// <summary>The front-most hittable object under a screen point, as the last frame drew it.</summary>
    public (SceneObject? Target, Camera? Camera) Raycast(Vector2 screenPosition)
    {
        foreach (var entry in _renderer.HitOrder)
        {
            if (!entry.Target.RaycastTarget || entry.Target is not Component { IsActiveAndEnabled: true } component)
            {
                continue;
            }

            var world = entry.Camera.ScreenToWorldPoint(screenPosition);
            if (entry.Target.HitTest(new Vector2(world.X, world.Y)))
            {
                return (component.Owner, entry.Camera);
            }
        }

        return (null, _renderer.Cameras.Count > 0 ? _renderer.Cameras[^1] : null);
    }

    /// <summary>Delivers everything queued since the last frame; the engine calls it once per frame.</summary>
    public void Process()
    {
        while (_queue.TryDequeue(out var e))
        {
            if (e.PointerId == 0 || _pointers.Count == 0 || IsPrimary(e.PointerId))
            {
                PrimaryPosition = e.Position;
                IsPrimaryPressed = e.Kind switch
                {
                    PointerEventKind.Down => true,
                    PointerEventKind.Up => false,
                    _ => IsPrimaryPressed,
                };
            }

            RawEvent?.Invoke(e);
            Deliver(e);
        }
    }

    private bool IsPrimary(int pointerId) => _pointers.Keys.Min() == pointerId;

    private void Deliver(RawPointerEvent e)
    {
        if (!_pointers.TryGetValue(e.PointerId, out var data))
        {
            data = new PointerEventData(e.PointerId);
            _pointers[e.PointerId] = data;
        }

        var (hit, camera) = Raycast(e.Position);
        data.Position = e.Position;
        data.CurrentTarget = hit;
        data.Camera = camera;

        switch (e.Kind)
        {
            case PointerEventKind.Down:
                if (data.IsPressed)
                {
                    // A down without its up (a lost window focus): finish the old press first.
                    Release(data, clickTarget: null);
                }

                data.IsPressed = true;
                data.PressPosition = e.Position;
                var downHandler = FindHandler<IPointerDownHandler>(hit, out var downObject);
                data.PressTarget = downObject ?? FindHandlerObject<IPointerClickHandler>(hit);
                downHandler?.OnPointerDown(data);
                break;

            case PointerEventKind.Up:
                if (data.IsPressed)
                {
                    Release(data, FindHandlerObject<IPointerClickHandler>(hit));
                }

                if (e.PointerId != 0)
                {
                    _pointers.Remove(e.PointerId);
                }

                break;
        }
    }

    private static void Release(PointerEventData data, SceneObject? clickTarget)
    {
        data.IsPressed = false;
        var pressed = data.PressTarget;
        if (SceneObject.IsAlive(pressed))
        {
            foreach (var handler in pressed!.GetComponents<IPointerUpHandler>().ToArray())
            {
                handler.OnPointerUp(data);
            }

            if (clickTarget == pressed && pressed.ActiveInHierarchy)
            {
                foreach (var handler in pressed.GetComponents<IPointerClickHandler>().ToArray())
                {
                    handler.OnPointerClick(data);
                }
            }
        }

        data.PressTarget = null;
    }

    private static T? FindHandler<T>(SceneObject? from, out SceneObject? owner)
        where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            var handler = o.GetComponent<T>();
            if (handler is not null && handler is not Component { IsActiveAndEnabled: false })
            {
                owner = o;
                return handler;
            }
        }

        owner = null;
        return null;
    }

    private static SceneObject? FindHandlerObject<T>(SceneObject? from)
        where T : class
    {
        FindHandler<T>(from, out var owner);
        return owner;
    }
}
