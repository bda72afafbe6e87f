using System.Runtime.CompilerServices;
using Configs.Page;
using Tools.Point;

namespace Tools.Filters.Material;

/// <summary>
/// Gives the swatches not yet on the canvas the brush's material. The filter makes its own copy
/// of <see cref="material"/> at the first stroke and keeps it for every later stroke of every
/// canvas. A material that takes a region picture is handed the page's region picture and the
/// stroke's first point at each stroke's start, so the stroke stays in the area it began in.
/// </summary>
/// <remarks>
/// The page is painted at the end of the frame from whatever the material says then. Each
/// region-limited stroke therefore paints with a copy of its own taken at its start: a second
/// finger starting in another area, or the next stroke starting in the frame this one ends in,
/// must not move this stroke's area.
/// </remarks>
public sealed class SetMaterial : FilterWithNextNode
{
    public static readonly string OriginX = BrushMaterial.OriginXName;
    public static readonly string OriginY = BrushMaterial.OriginYName;
    public static readonly string RegionTex = BrushMaterial.RegionTexName;

    public PointType pointType = PointType.BasePoint | PointType.InterpolatedPoint;

    /// <summary>The brush's material as designed; never changed.</summary>
    public BrushMaterial? material;

    private readonly ConditionalWeakTable<BrushContext, BrushMaterial> _strokeMaterials = new();
    private readonly Lock _copyLock = new();
    private BrushMaterial? _material;

    /// <summary>The filter's run-time copy of <see cref="material"/>; absent until the first stroke.</summary>
    public BrushMaterial? RuntimeMaterial => _material;

    public override bool FilterBody(BrushContext brushLineContext)
    {
        if (brushLineContext.IsFirstPointInLine)
        {
            StartStroke(brushLineContext);
        }

        var forStroke = _strokeMaterials.TryGetValue(brushLineContext, out var own) ? own : _material;
        if (forStroke is not null)
        {
            brushLineContext.ForEachUnCopiedToCanvasPoint(pointType, forStroke, static (p, m) => p.Material = m);
        }

        return true;
    }

    private void StartStroke(BrushContext brushLineContext)
    {
        BrushMaterial? copy;
        lock (_copyLock)
        {
            if (_material is null && material is not null)
            {
                _material = new BrushMaterial(material);
            }

            copy = _material;
            if (copy is null || !copy.HasProperty(RegionTex))
            {
                _strokeMaterials.Remove(brushLineContext);
                return;
            }

            if (brushLineContext.BackLayer.PageConfig is AdvancedPageConfig page)
            {
                copy.SetTexture(RegionTex, page.RegionTexture);
                copy.SetFloat(OriginX, brushLineContext.FirstPointUVPosition.X);
                copy.SetFloat(OriginY, brushLineContext.FirstPointUVPosition.Y);
            }
            else
            {
                // A page without areas: another page's areas would hold the stroke back for nothing.
                copy.SetTexture(RegionTex, null);
            }

            _strokeMaterials.AddOrUpdate(brushLineContext, new BrushMaterial(copy));
        }
    }
}
