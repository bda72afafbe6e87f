using System.Collections.Concurrent;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Input;

/// <summary>
/// The mouse as pointer 0, from the window's own event stream rather than a once-a-frame poll, so a
/// press and a release within one frame still make a click. Events arrive on whatever thread the
/// window reports them and are handed on in order at the next frame, each at its own position,
/// mapped from window coordinates to the pixels of the drawn frame.
/// </summary>
public sealed class MousePointerFeed
{
    public const int LeftButton = 1;

    private readonly ConcurrentQueue<RawMouseEvent> _events = new();
    private bool _pressed;
    private Vector2? _lastPosition;

    public void Enqueue(RawMouseEvent e) => _events.Enqueue(e);

    /// <summary>
    /// Hands the queued events to <paramref name="input"/>. <paramref name="windowSize"/> is the window's
    /// client size in the coordinates the events use, <paramref name="frameSize"/> the drawn frame's
    /// pixels; they differ on a high-density display or while the frame has not caught up with a resize.
    /// </summary>
    public void Pump(PointerInput input, Point windowSize, Point frameSize)
    {
        var scale = new Vector2(
            windowSize.X > 0 ? frameSize.X / (float)windowSize.X : 1f,
            windowSize.Y > 0 ? frameSize.Y / (float)windowSize.Y : 1f);
        while (_events.TryDequeue(out var e))
        {
            // A run of motions only matters where it ends; presses and releases keep their place.
            if (e.Kind == MouseEventKind.Motion && _events.TryPeek(out var next) && next.Kind == MouseEventKind.Motion)
            {
                continue;
            }

            var position = e.WindowPosition * scale;
            switch (e.Kind)
            {
                case MouseEventKind.Motion when position != _lastPosition:
                    input.Inject(PointerEventKind.Move, 0, position);
                    break;
                case MouseEventKind.ButtonDown when e.Button == LeftButton:
                    input.Inject(PointerEventKind.Down, 0, position);
                    _pressed = true;
                    break;
                case MouseEventKind.ButtonUp when e.Button == LeftButton && _pressed:
                    input.Inject(PointerEventKind.Up, 0, position);
                    _pressed = false;
                    break;
                default:
                    continue;
            }

            _lastPosition = position;
        }
    }

    /// <summary>Ends a held press without a click (the window lost focus) and drops what is queued.</summary>
    public void Cancel(PointerInput input)
    {
        _events.Clear();
        if (_pressed)
        {
            input.Inject(PointerEventKind.Cancel, 0, _lastPosition ?? input.PrimaryPosition);
            _pressed = false;
        }
    }
}
