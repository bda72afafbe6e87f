using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Base.Loading;

/// <summary>
/// A chunky rounded progress bar: the fill is cut where the progress is and a round cap closes it,
/// so its end stays round at every length. The shown value eases towards the target.
/// </summary>
public sealed class LoadingBar : Component, IFrameUpdate
{
    private const float EaseRate = 8f;

    private readonly Image _fill;
    private readonly RectTransform _cap;
    private float _target;
    private float _shown;

    public LoadingBar(Image fill, RectTransform cap)
    {
        _fill = fill;
        _cap = cap;
    }

    public float Target => _target;

    public float Shown => _shown;

    /// <summary>Moves the bar on towards <paramref name="value"/> (0..1).</summary>
    public void SetProgress(float value) => _target = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);

    /// <summary>Jumps to <paramref name="value"/> at once.</summary>
    public void ResetTo(float value)
    {
        SetProgress(value);
        _shown = _target;
        Apply();
    }

    public void Update(float deltaTime)
    {
        if (_shown == _target)
        {
            return;
        }

        _shown += (_target - _shown) * Math.Min(1f, EaseRate * deltaTime);
        if (Math.Abs(_target - _shown) < 0.001f)
        {
            _shown = _target;
        }

        Apply();
    }

    private void Apply()
    {
        var rect = _fill.RectTransform.Rect;
        var height = rect.Height;
        var length = height + _shown * (rect.Width - height);
        var capCentre = length - height / 2f;
        _fill.FillAmount = capCentre / rect.Width;
        _cap.AnchoredPosition = new Vector2(rect.X + capCentre, 0f) - new Vector2(rect.X + rect.Width / 2f, 0f);
    }

    protected override void OnEnable() => Apply();
}
