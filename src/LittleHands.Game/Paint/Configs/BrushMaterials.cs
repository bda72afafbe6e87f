using LittleHands.Engine.Assets;
using Tools;

namespace Configs;

/// <summary>The materials the colouring book's brushes paint with.</summary>
public static class BrushMaterials
{
    /// <summary>
    /// A material stamping <paramref name="tip"/> (none: plain colour); a region-limited one takes
    /// the page's region picture and the stroke's first point, and paints only inside that area.
    /// </summary>
    public static BrushMaterial Create(string name, PixelImage? tip, bool regionLimited) =>
        regionLimited
            ? new BrushMaterial(name, tip, BrushMaterial.OriginXName, BrushMaterial.OriginYName, BrushMaterial.RegionTexName)
            : new BrushMaterial(name, tip);
}
