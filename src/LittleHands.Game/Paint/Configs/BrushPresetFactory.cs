using Microsoft.Xna.Framework;
using Tools;
using Tools.Filters;
using Tools.Filters.ChangePoint;
using Tools.Filters.Interpolators;
using Tools.Filters.Material;
using Tools.Filters.PropertyBinders;
using Tools.Filters.Randomizers;
using Tools.Filters.Render;
using Tools.Point;
using Tools.Properties;

namespace Configs;

/// <summary>
/// Builds the colouring book's six brushes. Sizes are in page pixels, for a 2048 x 1536 page seen
/// on a tablet, so that a small finger's stroke comes out as a line a child can see and fill with.
/// <para>
/// The brush, the felt-tip and the paint can stay inside the area of the picture where the stroke
/// began, as a child means them to: colour goes into the shape, not over its outline. The pencil
/// is for drawing lines of one's own across the page, the magic wand's stars would be cut in
/// halves at an edge, and the eraser cleans up anywhere, so those three go everywhere.
/// </para>
/// </summary>
public static class BrushPresetFactory
{
    /// <summary>The swatch size of each tool's input samples, in page pixels.</summary>
    public static readonly Vector2 BrushSize = new(110f, 110f);
    public static readonly Vector2 PencilSize = new(26f, 26f);
    public static readonly Vector2 FeltPencilSize = new(64f, 64f);
    public static readonly Vector2 MagicWandSize = new(96f, 96f);
    public static readonly Vector2 EraserSize = new(150f, 150f);

    /// <summary>Swatches a tenth of the tip apart or closer, so a line looks painted, not beaded.</summary>
    public const float BrushSpacing = 10f;
    public const float PencilSpacing = 4f;
    public const float FeltPencilSpacing = 6f;
    public const float EraserSpacing = 12f;

    /// <summary>Stars a good way apart, each its own size and turn, scattered about the finger.</summary>
    public const float MagicWandSpacing = 34f;
    public const float MagicWandScatter = 48f;

    /// <summary>A pencil lays its colour down a little lighter than the felt-tip, grain showing.</summary>
    public const float PencilAlpha = 0.85f;

    private const PointType Swatches = PointType.InterpolatedPoint;

    /// <param name="tips">The brush tip pictures.</param>
    /// <param name="random">The engine's generator: the pencil's grain and the wand's stars come from it.</param>
    public static BrushPresetSet Create(BrushTips tips, Random random)
    {
        ArgumentNullException.ThrowIfNull(tips);
        ArgumentNullException.ThrowIfNull(random);
        return new BrushPresetSet(
            Brush: Chain("brush", BrushSize,
                new RemoveDuplicateLastInputPositions(),
                Spline(BrushSpacing),
                new BindScaleToLineConfig { pointType = Swatches },
                new BindColorToLineConfig { pointType = Swatches },
                Material("SoftRound", tips[BrushTips.SoftRound], regionLimited: true),
                new RenderSwatchWithPointMaterial()),
            Pencil: Chain("pencil", PencilSize,
                new RemoveDuplicateLastInputPositions(),
                Spline(PencilSpacing),
                new BindScaleToLineConfig { pointType = Swatches },
                new BindColorToLineConfig { pointType = Swatches },
                new SetFixedAlpha { pointType = Swatches, alpha = PencilAlpha },
                new JitterScale { pointType = Swatches, scaleMin = 0.85f, scaleMax = 1f, random = random },
                new RandomRotation { pointType = Swatches, random = random },
                Material("PencilGrain", tips[BrushTips.PencilGrain], regionLimited: false),
                new RenderSwatchWithPointMaterial()),
            FeltPencil: Chain("felt-tip", FeltPencilSize,
                new RemoveDuplicateLastInputPositions(),
                Spline(FeltPencilSpacing),
                new BindScaleToLineConfig { pointType = Swatches },
                new BindColorToLineConfig { pointType = Swatches },
                Material("FeltTip", tips[BrushTips.FeltTip], regionLimited: true),
                new RenderSwatchWithPointMaterial()),
            PaintCan: Chain("paint can", Vector2.One,
                new FloodFillFilter(),
                Material("Fill", null, regionLimited: true),
                new RenderSwatchWithPointMaterial()),
            MagicWand: Chain("magic wand", MagicWandSize,
                new RemoveDuplicateLastInputPositions(),
                Spline(MagicWandSpacing),
                new BindScaleToLineConfig { pointType = Swatches },
                new BindColorToLineConfig { pointType = Swatches },
                new JitterScale { pointType = Swatches, scaleMin = 0.35f, scaleMax = 1f, random = random },
                new RandomRotation { pointType = Swatches, minAngle = -40f, maxAngle = 40f, random = random },
                new MoveToRandomOffset { pointType = Swatches, radius = MagicWandScatter, multiplyToBrushSize = true, random = random },
                Material("Star", tips[BrushTips.Star], regionLimited: false),
                new RenderSwatchWithPointMaterial()),
            Eraser: Chain("eraser", EraserSize,
                new RemoveDuplicateLastInputPositions(),
                Spline(EraserSpacing),
                new BindScaleToLineConfig { pointType = Swatches },
                new BindColorToDefaultCanvasColor { PointType = Swatches },
                Material("Eraser", tips[BrushTips.FeltTip], regionLimited: false),
                new RenderSwatchWithPointMaterial()));
    }

    private static SplineInterpolator Spline(float spacing) =>
        new() { spacingProp = new SpacingProperty { propertyType = BrushPropertyType.Fixed, value = spacing } };

    private static SetMaterial Material(string name, LittleHands.Engine.Assets.PixelImage? tip, bool regionLimited) =>
        new() { pointType = Swatches, material = BrushMaterials.Create(name, tip, regionLimited) };

    private static Brush Chain(string name, Vector2 size, params FilterWithNextNode[] filters)
    {
        for (var i = 0; i < filters.Length - 1; i++)
        {
            filters[i].nextFilter = filters[i + 1];
        }

        return new Brush { name = name, filters = [.. filters], startFilter = filters[0], baseSize = size, minSize = Vector2.One };
    }
}
