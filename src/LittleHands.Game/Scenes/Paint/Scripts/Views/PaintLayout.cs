using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;

namespace Scenes.Paint.Scripts.Views;

/// <summary>
/// Keeps the whole page in view, as large as it can be, between the colour column at the left and
/// the tool column at the right (as wide as each other, so the page stands in the middle) on any window: the camera gets the smallest half-height (never
/// under the scene's base half-height) at which the page with a little air and both columns fit,
/// worked out again whenever the window changes shape.
/// </summary>
public sealed class PaintLayout : Component, IFrameUpdate
{
    /// <summary>The canvas units (of the 1080 tall canvas) each column takes at its side of the window.</summary>
    public const float ColumnWidth = 430f;

    /// <summary>The page fills at most this share of the window's height.</summary>
    public const float PageHeightShare = 0.94f;

    private float _pageWidth;
    private float _pageHeight;
    private float _baseHalfHeight;
    private Camera? _camera;
    private float _aspect;

    /// <summary>The half-height the page's camera needs at <paramref name="aspect"/> (width over height).</summary>
    public static float HalfHeightFor(float pageWidth, float pageHeight, float aspect, float baseHalfHeight)
    {
        var byHeight = pageHeight / 2f / PageHeightShare;

        // The window is 2 s aspect wide; the columns take (left + right) / 1080 of each 2 s.
        var free = 2f * (aspect - 2f * ColumnWidth / 1080f);
        var byWidth = pageWidth / MathF.Max(free, 0.25f);
        return MathF.Max(baseHalfHeight, MathF.Max(byHeight, byWidth));
    }

    /// <summary>Starts fitting <paramref name="camera"/> to a page of this size; none stops.</summary>
    public void Fit(Camera? camera, float pageWidth, float pageHeight, float baseHalfHeight)
    {
        _camera = camera;
        _pageWidth = pageWidth;
        _pageHeight = pageHeight;
        _baseHalfHeight = baseHalfHeight;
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
        _camera.OrthographicSize = HalfHeightFor(_pageWidth, _pageHeight, _aspect, _baseHalfHeight);
    }
}
