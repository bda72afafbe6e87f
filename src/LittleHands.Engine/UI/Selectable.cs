using LittleHands.Engine.Input;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.UI;

/// <summary>
/// A control a child presses: it answers only while interactable (its own switch and every canvas
/// group above), shows a greyed, half-transparent target graphic when it is not, and squashes its
/// target gently while a finger holds it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IFrameUpdate
{
    /// <summary>Smallest rectangle, in reference pixels, that a toddler's finger reliably hits.</summary>
    public const float MinimumTouchSize = 140f;

    private const float SquashSeconds = 0.08f;

    private Graphic? _targetGraphic;
    private bool _targetResolved;
    private int _pressingPointer = -1;
    private bool _inside;
    private float _squash = 1f;
    private bool _squashing;
    private Vector3 _restScale;
    private Vector3 _writtenScale;
    private bool _sizeChecked;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the control's state; by default the one on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetResolved && IsAttached)
            {
                _targetGraphic = Owner.GetComponent<Graphic>();
                _targetResolved = true;
            }

            return _targetGraphic;
        }
        set
        {
            if (_targetGraphic is not null && _targetGraphic != value)
            {
                _targetGraphic.StateTint = Color.White;
            }

            _targetGraphic = value;
            _targetResolved = true;
        }
    }

    /// <summary>Straight-alpha colour laid over the target while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(170, 170, 170, 128);

    /// <summary>Scale of the target while pressed.</summary>
    public float PressedScale { get; set; } = 0.92f;

    public bool IsPressed => _pressingPointer >= 0;

    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent(new RectTransform());

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(Owner);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable() || IsPressed)
        {
            return;
        }

        _pressingPointer = eventData.PointerId;
        _inside = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pressingPointer)
        {
            _pressingPointer = -1;
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (eventData.PointerId == _pressingPointer)
        {
            _inside = true;
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (eventData.PointerId == _pressingPointer)
        {
            _inside = false;
        }
    }

    public void Update(float deltaTime)
    {
        var interactable = IsInteractable();
        if (TargetGraphic is { } target)
        {
            target.StateTint = interactable ? Color.White : DisabledTint;
        }

        if (!interactable)
        {
            _pressingPointer = -1;
        }

        var want = IsPressed && _inside ? PressedScale : 1f;
        var step = (1f - PressedScale) / SquashSeconds * deltaTime;
        _squash = want < _squash ? Math.Max(want, _squash - step) : Math.Min(want, _squash + step);
        ApplySquash();
        CheckTouchSize();
    }

    protected override void OnDisable()
    {
        _pressingPointer = -1;
        _squash = 1f;
        ApplySquash();
    }

    /// <summary>Scales the target relative to its resting scale; someone else setting the scale (a tween) becomes the new rest.</summary>
    private void ApplySquash()
    {
        if (TargetGraphic is not { IsAttached: true } target || !target.Owner.Exists)
        {
            _squashing = false;
            return;
        }

        var t = target.Transform;
        if (!_squashing)
        {
            if (_squash >= 1f)
            {
                return;
            }

            _restScale = t.LocalScale;
            _squashing = true;
        }
        else if (t.LocalScale != _writtenScale)
        {
            _restScale = t.LocalScale;
        }

        if (_squash >= 1f)
        {
            t.LocalScale = _restScale;
            _squashing = false;
            return;
        }

        _writtenScale = new Vector3(_restScale.X * _squash, _restScale.Y * _squash, _restScale.Z);
        t.LocalScale = _writtenScale;
    }

    private void CheckTouchSize()
    {
        if (_sizeChecked || RectTransform.Canvas is not { } canvas)
        {
            return;
        }

        _sizeChecked = true;
        var size = RectTransform.Rect.Size;
        if (size.X < MinimumTouchSize || size.Y < MinimumTouchSize)
        {
            canvas.Log.Warning(GetType().Name, $"'{Owner.Path}' is {size.X:0} x {size.Y:0} reference pixels; a small finger needs at least {MinimumTouchSize:0} x {MinimumTouchSize:0}.");
        }
    }
}
