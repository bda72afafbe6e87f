using LittleHands.Engine.Assets;

namespace Configs.Page;

/// <summary>A page with an outline drawn over the paint and a region picture that keeps fills inside their area.</summary>
public abstract class AdvancedPageConfig : PageConfig
{
    /// <summary>The outline shown over the painted page, the page's size.</summary>
    public abstract PixelImage? OutlineTexture { get; }

    /// <summary>
    /// Each closed area of the outline in its own flat colour, stretched over the whole page when
    /// it is another size; a region-limited swatch paints only where it matches the colour under
    /// the stroke's first point.
    /// </summary>
    public abstract PixelImage? RegionTexture { get; }
}
