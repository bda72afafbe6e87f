using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Scenes.MainMenu.Scripts.Views;

/// <summary>
/// Keeps the menu's logo at the top, centred at full size while the canvas is wide enough, and
/// otherwise (a portrait window) shrunk and moved left so it ends short of the corner button.
/// </summary>
public sealed class LogoFit : Component, ILateFrameUpdate
{
    private readonly Vector2 _fullSize;
    private readonly float _top;
    private readonly float _left;
    private readonly float _reservedRight;

    /// <param name="fullSize">The logo's size on a wide canvas.</param>
    /// <param name="top">Its distance from the canvas's top edge.</param>
    /// <param name="left">The least room kept between it and the left edge.</param>
    /// <param name="reservedRight">The band at the right edge it never enters: the corner button, its margin and a gap.</param>
    public LogoFit(Vector2 fullSize, float top, float left, float reservedRight)
    {
        _fullSize = fullSize;
        _top = top;
        _left = left;
        _reservedRight = reservedRight;
    }

    public void LateUpdate(float deltaTime) => Apply();

    public void Apply()
    {
        if (Owner.GetComponent<RectTransform>() is not { } rect
            || Owner.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return;
        }

        var width = CanvasWidth(canvas);
        if (!(width > 0f))
        {
            return;
        }

        var (position, size) = Place(width);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    /// <summary>Where the logo's top centre goes (from the canvas's top centre) and how big it is.</summary>
    public (Vector2 Position, Vector2 Size) Place(float canvasWidth)
    {
        var roomRightOfCentre = canvasWidth / 2f - _reservedRight;
        if (roomRightOfCentre >= _fullSize.X / 2f)
        {
            return (new Vector2(0f, -_top), _fullSize);
        }

        var band = Math.Max(canvasWidth - _left - _reservedRight, 1f);
        var size = _fullSize * Math.Min(1f, band / _fullSize.X);
        var centre = roomRightOfCentre - size.X / 2f;
        return (new Vector2(centre, -_top), size);
    }

    protected override void OnEnable() => Apply();

    // Read from the camera, as the canvas does, so the logo is right on the very frame of a resize.
    private static float CanvasWidth(Canvas canvas) =>
        canvas.EffectiveCamera is { } camera ? canvas.ReferenceResolution.Y * camera.Aspect : canvas.Size.X;
}
