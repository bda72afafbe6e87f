using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Base.ProgressBar;

/// <summary>
/// Draws a slider's value as a chunky rounded fill: the fill is cut where the value is and a round
/// cap closes it, so its end stays round at every length; at 0 nothing is drawn.
/// </summary>
public sealed class ProgressFill : LittleHands.Engine.Scenes.Component, ILateFrameUpdate
{
    private readonly Slider _slider;
    private readonly Image _fill;
    private readonly Image _cap;
    private float _drawn = float.NaN;

    public ProgressFill(Slider slider, Image fill, Image cap)
    {
        _slider = slider;
        _fill = fill;
        _cap = cap;
    }

    /// <summary>Where along the fill's rectangle (its centre at 0) the cap's centre stands at <paramref name="value"/>.</summary>
    public static float CapCentre(LayoutRect rect, float value)
    {
        var height = rect.Height;
        return -rect.Width / 2f + height / 2f + Math.Clamp(value, 0f, 1f) * (rect.Width - height);
    }

    public void LateUpdate(float deltaTime)
    {
        if (_slider.Value != _drawn)
        {
            Apply();
        }
    }

    public void Apply()
    {
        var value = _slider.Value;
        _drawn = value;
        var rect = _fill.RectTransform.Rect;
        var shown = value > 0f;
        _fill.Enabled = shown;
        _cap.Enabled = shown;
        var centre = CapCentre(rect, value);
        _fill.FillAmount = (centre + rect.Width / 2f) / rect.Width;
        _cap.RectTransform.AnchoredPosition = new Vector2(centre, 0f);
    }

    protected override void OnEnable() => Apply();
}
