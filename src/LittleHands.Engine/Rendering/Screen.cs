/*
 * Holds a size clamped to at least 1x1 and raises Resized only when the clamped size differs from
 * the stored one.
 */
namespace LittleHands.Engine.Rendering;

/// <summary>The window's drawable size in pixels, kept current by the host.</summary>
public sealed class Screen
{
    public Screen(int width, int height)
    {
        Resize(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public event Action<Screen>? Resized;

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        // Both sides are stored before the event, so handlers read the new size.
        Width = width;
        Height = height;
        Resized?.Invoke(this);
    }
}
