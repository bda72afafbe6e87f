using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;

namespace Scenes.PaintTest.Scripts.Views;

/// <summary>
/// Keeps the whole page in view between the two button columns on any window: the camera that
/// shows the page gets the smallest half-height at which the page, with a little air above and
/// below, and both columns fit, worked out again whenever the window changes shape.
/// </summary>
public sealed class PaintTestLayout : Component, IFrameUpdate
{
    /// <summary>The canvas units each button column takes at the window's side (the canvas is 1080 tall).</summary>
    public const float ColumnWidth = 340f;

    /// <summary>The page fills at most this share of the window's height.</summary>
    public const float PageHeightShare = 0.9f;

    private readonly float _pageWidth;
    private readonly float _pageHeight;
    private Camera? _camera;
    private float _aspect;

    public PaintTestLayout(float pageWidth, float pageHeight)
    {
        _pageWidth = pageWidth;
        _pageHeight = pageHeight;
    }

    /// <summary>The half-height the page's camera needs at <paramref name="aspect"/> (width over height).</summary>
    public static float HalfHeightFor(float pageWidth, float pageHeight, float aspect)
    {
        var byHeight = pageHeight / 2f / PageHeightShare;

        // Width in world units 2 s a; the columns take 2 x ColumnWidth of the canvas's 1080 units per 2 s.
        var free = 2f * aspect - 4f * ColumnWidth / 1080f;
        var byWidth = free > 0.25f ? pageWidth / free : pageWidth / 0.25f;
        return MathF.Max(byHeight, byWidth);
    }

    /// <summary>Starts fitting <paramref name="camera"/>; none stops.</summary>
    public void Fit(Camera? camera)
    {
        _camera = camera;
        _aspect = 0f;
        Update(0f);
    }

    public void Update(float deltaTime)
    {
        if (_camera is null || _camera.Aspect == _aspect)
        {
            return;
        }

        _aspect = _camera.Aspect;
        _camera.OrthographicSize = HalfHeightFor(_pageWidth, _pageHeight, _aspect);
    }
}
