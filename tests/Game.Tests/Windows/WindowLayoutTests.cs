/*
 * Opens the strip and the win screen together on windows of several shapes, wide and tall, and
 * checks in screen pixels that they stay inside the window and that the back button keeps a width
 * a child can hit. Bounds does the measuring by projecting an object's corners through a camera,
 * so the result includes whatever scaling the layout applied.
 */
using LittleHands.Engine.Rendering;
using LittleHands.Engine.Scenes;
using LittleHands.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Windows;

public sealed class WindowLayoutTests : IDisposable
{
    private readonly WindowsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(600, 1300)]
    public void On_any_window_shape_the_strip_stands_at_the_top_and_the_whole_panel_fits_on_screen(int width, int height)
    {
        // Resizing comes before the windows are opened, and the second that follows covers both
        // the new layout and the slide, so positions are measured at rest.
        _f.Host.Engine.Screen.Resize(width, height);
        _f.Context.ReplaceProgressBarOpen(1f);
        _f.Context.ReplaceWinScreenOpen(false);
        _f.Host.Step(1);

        var strip = Bounds(_f.BarView.ProgressBar);
        Assert.InRange(strip.Left, 0f, width);
        Assert.InRange(strip.Right, 0f, width);
        // The strip has to begin within the top tenth: at a height of 720 its upper edge may be at
        // most 72 pixels down.
        Assert.InRange(strip.Top, 0f, height * 0.1f);
        Assert.Equal(width / 2f, (strip.Left + strip.Right) / 2f, 1f);

        var panel = _f.WinView.WinScreen;
        // The buttons and the header picture are measured separately from the panel, since a child
        // can stick out of its parent's rectangle.
        foreach (var part in new[] { panel.Find("Panel")!, _f.WinView.BackButton, _f.WinView.NextButton, _f.WinView.HeaderTextComplete.Find("Picture")! })
        {
            var b = Bounds(part);
            Assert.True(b.Left >= 0 && b.Right <= width && b.Top >= 0 && b.Bottom <= height, $"{part.Name} at {b} on {width} x {height}");
        }

        // Big enough for a small finger everywhere: the round buttons keep a good part of an inch.
        Assert.True(Bounds(_f.WinView.BackButton).Width >= 100f, $"{Bounds(_f.WinView.BackButton).Width} px");
    }

    private RectangleF Bounds(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        obj.GetRequiredComponent<RectTransform>().GetWorldCorners(corners);
        // Takes the last camera in the renderer's list, so the measurements depend on that one
        // being the camera that shows the windows.
        var camera = _f.Host.Engine.Renderer.Cameras[^1];
        // Starting from the opposite extremes makes the first corner replace all four values.
        // Corners from (100, 50) to (300, 90) then give left 100, top 50, width 200 and height 40.
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var c in corners)
        {
            var s = camera.WorldToScreenPoint(new Vector3(c, 0));
            left = Math.Min(left, s.X);
            right = Math.Max(right, s.X);
            top = Math.Min(top, s.Y);
            bottom = Math.Max(bottom, s.Y);
        }

        return new RectangleF(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// Screen y grows downwards here, so Top is the smallest y and Bottom lies below it at Top +
    /// Height.
    /// </summary>
    private readonly record struct RectangleF(float Left, float Top, float Width, float Height)
    {
        public float Right => Left + Width;

        public float Bottom => Top + Height;
    }
}
