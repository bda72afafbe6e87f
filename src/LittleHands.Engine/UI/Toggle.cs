using System.Reactive.Subjects;
using LittleHands.Engine.Input;

namespace LittleHands.Engine.UI;

/// <summary>An on/off control; in a <see cref="ToggleGroup"/> one toggle is on at a time.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private readonly Subject<bool> _valueChanged = new();
    private ToggleGroup? _group;
    private bool _isOn;

    /// <summary>Shown while on (a tick); optional.</summary>
    public Graphic? Checkmark { get; set; }

    public IObservable<bool> ValueChanged => _valueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        if (!value && _group is { AllowSwitchOff: false } && _group.IsTheOnlyOneOn(this))
        {
            return;
        }

        _isOn = value;
        if (Checkmark is not null)
        {
            Checkmark.Enabled = value;
        }

        if (value)
        {
            // The others go off first, so listeners see the old choice end before the new one starts.
            _group?.TurnOffOthers(this, notify);
        }

        if (notify)
        {
            _valueChanged.OnNext(value);
        }
    }

    protected override void OnDestroy()
    {
        _group?.Unregister(this);
        _group = null;
        _valueChanged.OnCompleted();
    }
}
