using Configs.Page;
using LittleHands.Engine.Assets;
using Microsoft.Xna.Framework;
using Pages;

namespace Scenes.Paint.Scripts.Views;

/// <summary>
/// A finger that lands on a page's outline meant the area beside it: the stroke's first point
/// moves to the nearest pixel of an area in the page's region picture, so a paint can tapped on a
/// line still fills. A point inside an area, off the page or far from any area stays where it is.
/// </summary>
public sealed class PageSnap
{
    /// <summary>How far (page pixels) a first point may move; a little more than our boldest line is wide.</summary>
    public const float ReachPagePixels = 48f;

    private readonly Func<(AdvancedPageConfig? Page, Vector2 Centre)> _page;

    /// <param name="page">The page being painted and where its centre stands in the world, asked at each touch.</param>
    public PageSnap(Func<(AdvancedPageConfig? Page, Vector2 Centre)> page)
    {
        _page = page ?? throw new ArgumentNullException(nameof(page));
    }

    /// <summary>The world point a stroke that lands at <paramref name="world"/> starts from.</summary>
    public Vector2 Move(Vector2 world)
    {
        var (page, centre) = _page();
        if (page?.RegionTexture is not { } region)
        {
            return world;
        }

        var size = page.GetSize();
        return Move(region, size, centre, world);
    }

    /// <summary>The same for a region picture stretched over a page of <paramref name="pageSize"/> centred at <paramref name="centre"/>.</summary>
    public static Vector2 Move(PixelImage region, Vector2 pageSize, Vector2 centre, Vector2 world)
    {
        // Page pixels from the top left corner, y down; then region pixels.
        var u = (world.X - centre.X + pageSize.X / 2f) / pageSize.X;
        var v = (centre.Y + pageSize.Y / 2f - world.Y) / pageSize.Y;
        if (u is < 0f or >= 1f || v is < 0f or >= 1f)
        {
            return world;
        }

        var scale = region.Width / pageSize.X;
        var x = (int)(u * region.Width);
        var y = (int)(v * region.Height);
        var reach = Math.Max(1, (int)MathF.Ceiling(ReachPagePixels * scale));
        if (PageRegions.NearestAreaPixel(region, x, y, reach) is not { } found || (found.X == x && found.Y == y))
        {
            return world;
        }

        // The middle of the region pixel found, back in world units.
        var pageX = (found.X + 0.5f) / region.Width * pageSize.X;
        var pageY = (found.Y + 0.5f) / region.Height * pageSize.Y;
        return new Vector2(centre.X - pageSize.X / 2f + pageX, centre.Y + pageSize.Y / 2f - pageY);
    }
}
