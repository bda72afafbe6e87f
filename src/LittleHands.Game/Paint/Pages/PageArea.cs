using Microsoft.Xna.Framework;

namespace Pages;

/// <summary>One closed area of a colouring page: what a paint can fills in one go.</summary>
/// <param name="Label">1 and up; 0 is the line.</param>
/// <param name="PixelCount">Pixels of the area before it was grown under the line's soft edge.</param>
/// <param name="Bounds">The smallest rectangle holding those pixels, y down from the page's top.</param>
/// <param name="Color">The area's colour in the region picture, opaque RGB packed as 0xRRGGBB.</param>
public readonly record struct PageArea(int Label, int PixelCount, Rectangle Bounds, int Color)
{
    public bool TouchesLeft => Bounds.Left == 0;

    public bool TouchesTop => Bounds.Top == 0;

    public bool TouchesRight(int pageWidth) => Bounds.Right == pageWidth;

    public bool TouchesBottom(int pageHeight) => Bounds.Bottom == pageHeight;
}
