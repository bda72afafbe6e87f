using System.Reactive.Subjects;
using LittleHands.Engine.Input;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.UI;

/// <summary>
/// A value from 0 to 1 along the width of its rectangle, shown by a fill (a filled image, or a
/// rectangle stretched from the left) and a handle. Pressing the track jumps the value there;
/// pressing the handle and dragging moves it without a jump.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler
{
    private readonly Subject<float> _valueChanged = new();
    private float _value;
    private float _grabOffset;
    private RectTransform? _handle;

    public Slider()
    {
        // Squashing the track would shift the very coordinates the finger is read in.
        PressedScale = 1f;
    }

    public IObservable<float> ValueChanged => _valueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>A filled image takes the value as its fill amount; any other fill is stretched from the left.</summary>
    public Image? Fill { get; set; }

    /// <summary>The knob; its graphic shows the pressed and disabled looks, so the track itself never squashes.</summary>
    public RectTransform? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            if (value?.Owner.GetComponent<Graphic>() is { } graphic)
            {
                TargetGraphic = graphic;
                PressedScale = 0.92f;
            }
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }

        var x = LocalX(eventData);
        _grabOffset = 0f;
        if (Handle is { } handle && OverHandle(eventData, handle))
        {
            _grabOffset = XOfValue(_value) - x;
            return;
        }

        Value = ValueAt(x);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            Value = ValueAt(LocalX(eventData) + _grabOffset);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected override void OnDestroy() => _valueChanged.OnCompleted();

    private void Set(float value, bool notify)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (_value.Equals(value))
        {
            UpdateVisuals();
            return;
        }

        _value = value;
        UpdateVisuals();
        if (notify)
        {
            _valueChanged.OnNext(value);
        }
    }

    private void UpdateVisuals()
    {
        if (Fill is { } fill)
        {
            if (fill.Type == ImageType.Filled)
            {
                fill.FillAmount = _value;
            }
            else
            {
                fill.RectTransform.AnchorMin = new Vector2(0f, fill.RectTransform.AnchorMin.Y);
                fill.RectTransform.AnchorMax = new Vector2(_value, fill.RectTransform.AnchorMax.Y);
            }
        }

        if (Handle is { } handle)
        {
            handle.AnchorMin = new Vector2(_value, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(_value, handle.AnchorMax.Y);
        }
    }

    private float LocalX(PointerEventData eventData)
    {
        var camera = eventData.Camera ?? RectTransform.Canvas?.EffectiveCamera;
        if (camera is null)
        {
            return 0f;
        }

        return Transform.InverseTransformPoint(camera.ScreenToWorldPoint(eventData.Position)).X;
    }

    private static bool OverHandle(PointerEventData eventData, RectTransform handle)
    {
        var camera = eventData.Camera;
        if (camera is null)
        {
            return false;
        }

        var local = handle.Transform.InverseTransformPoint(camera.ScreenToWorldPoint(eventData.Position));
        return handle.Rect.Contains(new Vector2(local.X, local.Y));
    }

    private float ValueAt(float localX)
    {
        var r = RectTransform.Rect;
        return r.Width <= 0f ? _value : (localX - r.X) / r.Width;
    }

    private float XOfValue(float value)
    {
        var r = RectTransform.Rect;
        return r.X + value * r.Width;
    }
}
