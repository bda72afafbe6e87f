using LittleHands.Engine.Assets;

namespace Configs;

/// <summary>
/// The pictures brushes stamp with: soft white shapes, tinted by the swatch's colour, drawn as SVG
/// under "Sources/Paint/Brushes" and rasterised once at load at their own pixel size.
/// </summary>
public sealed class BrushTips
{
    public const string Folder = "Sources/Paint/Brushes";

    /// <summary>A round tip whose edge fades out, for the brush.</summary>
    public const string SoftRound = Folder + "/SoftRound";

    /// <summary>A small tip of bright flecks on a faint disc: pencil grain.</summary>
    public const string PencilGrain = Folder + "/PencilGrain";

    /// <summary>A full round tip with only a hint of softness at its rim, for the felt-tip and the eraser.</summary>
    public const string FeltTip = Folder + "/FeltTip";

    /// <summary>A plump five-pointed star in a faint glow, for the magic wand.</summary>
    public const string Star = Folder + "/Star";

    public static readonly IReadOnlyList<string> All = [SoftRound, PencilGrain, FeltTip, Star];

    private readonly Dictionary<string, PixelImage> _images;

    private BrushTips(Dictionary<string, PixelImage> images)
    {
        _images = images;
    }

    /// <summary>Rasterises every tip; a tip missing from the assets is a broken install and fails loudly.</summary>
    public static BrushTips Load(AssetPaths assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var rasterizer = new SvgRasterizer();
        var images = new Dictionary<string, PixelImage>(StringComparer.Ordinal);
        foreach (var tip in All)
        {
            var file = assets.FindSprite(tip) ?? throw new AssetLoadException(tip, "the brush tip is missing from the assets.");
            images[tip] = rasterizer.Rasterize(file, 1f);
        }

        return new BrushTips(images);
    }

    public PixelImage this[string tip] => _images[tip];
}
