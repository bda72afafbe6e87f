using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using LittleHands.Engine.Assets;
using Controllers;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;
using Pages;
using Tools;

/// <summary>
/// What the colouring book's pages cost to prepare: one page's region picture built from its
/// 2048 x 1536 outline (at the catalogue's half size and at full size), rasterising that outline,
/// reading it from the art cache instead, and the whole book loaded by the catalogue on all cores;
/// and what the half size costs the paint can: one page-sized fill limited by either picture.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 15)]
public class PageRegionBench
{
    private readonly SvgRasterizer _rasterizer = new();
    private string _page = null!;
    private string _cacheFolder = null!;
    private RasterCache _cache = null!;
    private PixelImage _outline = null!;
    private PageCatalogue _catalogue = null!;
    private readonly SwatchPainter _painter = new();
    private PixelImage _canvas = null!;
    private SubmittedSwatch _halfFill;
    private SubmittedSwatch _fullFill;

    [GlobalSetup]
    public void Setup()
    {
        _page = Path.Combine(FindAssets(), "Sources", "Paint", "Pages", "page_tractor.svg");
        _outline = _rasterizer.Rasterize(_page, 1f);
        _cacheFolder = Path.Combine(Path.GetTempPath(), "LittleHands.PageRegionBench." + Environment.ProcessId);
        _cache = new RasterCache(_cacheFolder, new Log(new MemoryLogSink()));
        _cache.GetOrRasterize(_page, 1f, _rasterizer);
        _catalogue = new PageCatalogue(new AssetPaths(FindAssets()), new Log(new MemoryLogSink()));
        _canvas = new PixelImage(_outline.Width, _outline.Height, new byte[_outline.Pixels.Length]);
        _halfFill = Fill(RegionBuilder.Build(_outline, PageCatalogue.RegionShrink).Image);
        _fullFill = Fill(RegionBuilder.Build(_outline).Image);
        PrintBookMemory();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_cacheFolder, recursive: true);

    [Benchmark(Baseline = true)]
    public PageRegions BuildRegions() => RegionBuilder.Build(_outline, PageCatalogue.RegionShrink);

    [Benchmark]
    public PageRegions BuildFullSizeRegions() => RegionBuilder.Build(_outline);

    [Benchmark]
    public PixelImage RasterizeOutline() => _rasterizer.Rasterize(_page, 1f);

    [Benchmark]
    public RasterizedSvg ReadOutlineFromCache() => _cache.GetOrRasterize(_page, 1f, _rasterizer);

    [Benchmark]
    public int LoadBook() => _catalogue.LoadAll().Count;

    [Benchmark]
    public Rectangle FillThroughHalfSizeRegions() => _painter.Paint(_canvas, _halfFill, Vector2.Zero);

    [Benchmark]
    public Rectangle FillThroughFullSizeRegions() => _painter.Paint(_canvas, _fullFill, Vector2.Zero);

    /// <summary>What the loaded book holds between visits, and what opening one page adds (its outline drawn again, its region picture unpacked).</summary>
    private void PrintBookMemory()
    {
        var book = _catalogue.LoadAll();
        var held = book.Sum(p => p.pictures!.BytesHeld);
        var page = book[0];
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _ = page.OutlineTexture;
        var outlineMs = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        _ = page.RegionTexture;
        var regionMs = watch.Elapsed.TotalMilliseconds;
        var open = page.pictures!.BytesHeld;
        page.ReleasePictures();
        watch.Restart();
        var thumbnails = book.Sum(p => p.OutlineThumbnail(320, 240)!.Pixels.Length);
        var thumbnailMs = watch.Elapsed.TotalMilliseconds / book.Count;
        Console.WriteLine($"// PageRegionBench book: {book.Count} pages hold {held / 1024} KB between visits; " +
            $"an open page {open / 1024} KB (outline drawn again in {outlineMs:F1} ms, regions unpacked in {regionMs:F1} ms); " +
            $"320 x 240 outlines for the menu {thumbnails / 1024} KB in all, {thumbnailMs:F1} ms each");
    }

    // A paint can's swatch over the whole page, from the middle of the tractor's bonnet.
    private SubmittedSwatch Fill(PixelImage regions)
    {
        var material = new BrushMaterial("fill", null, BrushMaterial.RegionTexName, BrushMaterial.OriginXName, BrushMaterial.OriginYName);
        material.SetTexture(BrushMaterial.RegionTexName, regions);
        material.SetFloat(BrushMaterial.OriginXName, 0.5f);
        material.SetFloat(BrushMaterial.OriginYName, 0.5f);
        float w = _outline.Width, h = _outline.Height;
        return new SubmittedSwatch(new Vector2(-w / 2, -h / 2), new Vector2(w, 0), new Vector2(0, h), new Color(232, 90, 74), material);
    }

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LittleHands.sln")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new InvalidOperationException("Cannot find the repository above " + AppContext.BaseDirectory);
    }
}
