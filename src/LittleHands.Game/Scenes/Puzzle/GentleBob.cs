using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Scenes.Puzzle;

/// <summary>Lets a picture float gently up and down about where it was laid out, so a waiting screen never stands quite still.</summary>
public sealed class GentleBob : Component, IFrameUpdate
{
    private readonly float _amplitude;
    private readonly float _period;
    private float _time;
    private Vector2? _home;

    /// <param name="amplitude">Canvas units up and down.</param>
    /// <param name="period">Seconds for one rise and fall.</param>
    /// <param name="phase">Share of a period to start at, so neighbours do not move as one.</param>
    public GentleBob(float amplitude, float period, float phase)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(period);
        _amplitude = amplitude;
        _period = period;
        _time = phase * period;
    }

    /// <summary>How far the picture stands from its place now.</summary>
    public float Offset => _amplitude * MathF.Sin(MathHelper.TwoPi * _time / _period);

    public void Update(float deltaTime)
    {
        var rect = Owner.GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        _home ??= rect.AnchoredPosition;
        _time = (_time + deltaTime) % _period;
        rect.AnchoredPosition = _home.Value + new Vector2(0f, Offset);
    }
}
