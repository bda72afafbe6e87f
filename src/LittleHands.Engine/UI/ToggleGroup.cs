using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.UI;

/// <summary>
/// Keeps one of its toggles on. Unless switching off is allowed, tapping the toggle that is on
/// leaves it on, and the first toggle to join an all-off group is switched on.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles)
            {
                if (t.IsOn)
                {
                    return t;
                }
            }

            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle is not null;

    /// <summary>Switches every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                t.Set(false, notify);
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (_toggles.Contains(toggle))
        {
            return;
        }

        _toggles.Add(toggle);
        if (toggle.IsOn)
        {
            TurnOffOthers(toggle, notify: true);
        }
        else if (!AllowSwitchOff && !AnyTogglesOn())
        {
            toggle.IsOn = true;
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal bool IsTheOnlyOneOn(Toggle toggle)
    {
        foreach (var t in _toggles)
        {
            if (t != toggle && t.IsOn)
            {
                return false;
            }
        }

        return toggle.IsOn;
    }

    internal void TurnOffOthers(Toggle on, bool notify)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                if (t != on)
                {
                    t.Set(false, notify);
                }
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }
}
