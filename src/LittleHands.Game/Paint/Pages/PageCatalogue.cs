using System.Diagnostics;
using Configs.Page;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;

namespace Pages;

/// <summary>
/// The colouring book's pages in menu order, loaded as page configurations: each page's outline
/// rasterised at the page's size (its SVG's width and height are the page's pixels and world
/// units) and its region picture built from that very outline, so the two always agree. The book
/// keeps each page's region picture packed and draws its outline again when the page opens, so a
/// page is held at full size only while it is open (see <see cref="ColoringPageConfig.ReleasePictures"/>).
/// </summary>
public sealed class PageCatalogue
{
    /// <summary>The folder of the page SVGs, as a resource path.</summary>
    public const string Folder = "Sources/Paint/Pages";

    /// <summary>
    /// Outline pixels a side per region pixel. Half the page's size is exact enough for lines as
    /// bold as ours (the region still reaches several pixels under a line from either side) and
    /// keeps a page's region picture at a quarter of the memory and a third of the time.
    /// </summary>
    public const int RegionShrink = 2;

    /// <summary>The pages in the order the menu shows them: the vehicles of the puzzles and the train first.</summary>
    public static readonly IReadOnlyList<string> MenuOrder =
    [
        "page_tractor",
        "page_ambulance",
        "page_suv",
        "page_train",
        "page_cat",
        "page_duck",
        "page_fish",
        "page_house",
        "page_flower",
        "page_rocket",
    ];

    private readonly AssetPaths _assets;
    private readonly ILog _log;
    private readonly SvgRasterizer _rasterizer = new();

    /// <exception cref="ArgumentException">A name is not a plain lower-case file name, or appears twice.</exception>
    public PageCatalogue(AssetPaths assets, ILog log, IReadOnlyList<string>? names = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(log);
        _assets = assets;
        _log = log;
        Names = (names ?? MenuOrder).ToArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in Names)
        {
            if (!IsPlainName(name))
            {
                throw new ArgumentException($"\"{name}\" is not a page name: lower-case letters, digits and '_' only, starting with a letter.", nameof(names));
            }

            if (!seen.Add(name))
            {
                throw new ArgumentException($"The page \"{name}\" is listed twice.", nameof(names));
            }
        }
    }

    public IReadOnlyList<string> Names { get; }

    /// <summary>
    /// A page name doubles as the file name its picture is saved under, so it stays a plain name
    /// that means the same on every file system (and is none of the device names Windows keeps).
    /// </summary>
    public static bool IsPlainName(string? name) =>
        name is { Length: > 0 and <= 64 } &&
        char.IsAsciiLetterLower(name[0]) &&
        name.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_') &&
        !IsDeviceName(name);

    /// <summary>
    /// Every page in menu order, prepared side by side on the machine's cores. A page whose SVG is
    /// missing or unreadable is logged and left out; the others still come. The pages hold their
    /// pictures packed: a page's full-size outline and region picture are made when first asked for.
    /// </summary>
    public IReadOnlyList<ColoringPageConfig> LoadAll()
    {
        var watch = Stopwatch.StartNew();
        var prepared = new (LoadedPage? Page, string? Problem)[Names.Count];
        Parallel.For(0, Names.Count, i =>
        {
            prepared[i] = Prepare(Names[i], compact: true);
            prepared[i].Page?.Config.ReleasePictures();
        });

        var loaded = new List<ColoringPageConfig>(Names.Count);
        foreach (var (page, problem) in prepared)
        {
            if (page is not null)
            {
                loaded.Add(page.Config);
            }
            else
            {
                _log.Warning(nameof(PageCatalogue), problem!);
            }
        }

        _log.Info(nameof(PageCatalogue), $"{loaded.Count} of {Names.Count} pages ready in {watch.Elapsed.TotalMilliseconds:F0} ms");
        return loaded;
    }

    /// <summary>One page with what is known of its areas; null (and logged) when it cannot be read.</summary>
    internal LoadedPage? TryLoad(string name)
    {
        var (page, problem) = Prepare(name, compact: false);
        if (page is null)
        {
            _log.Warning(nameof(PageCatalogue), problem!);
        }

        return page;
    }

    private (LoadedPage? Page, string? Problem) Prepare(string name, bool compact)
    {
        var file = _assets.FindFile(Folder + "/" + name, ".svg");
        if (file is null)
        {
            return (null, $"The page '{name}' has no picture {Folder}/{name}.svg; it is left out of the book.");
        }

        try
        {
            var outline = _rasterizer.Rasterize(file, 1f);
            var regions = RegionBuilder.Build(outline, RegionShrink);
            var config = compact
                ? new ColoringPageConfig { uniqueName = name, pictures = new BookPagePictures(file, _rasterizer, outline, regions.Image) }
                : new ColoringPageConfig { uniqueName = name, outlineTexture = outline, regionTexture = regions.Image };
            return (new LoadedPage(config, regions), null);
        }
        catch (AssetLoadException e)
        {
            return (null, $"The page '{name}' could not be drawn ({e.Message}); it is left out of the book.");
        }
    }

    private static bool IsDeviceName(string name) =>
        name is "con" or "prn" or "aux" or "nul" ||
        (name.Length == 4 && (name.StartsWith("com", StringComparison.Ordinal) || name.StartsWith("lpt", StringComparison.Ordinal)) && char.IsAsciiDigit(name[3]));

    internal sealed record LoadedPage(ColoringPageConfig Config, PageRegions Regions);
}
