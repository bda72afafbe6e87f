using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;
using Pages;

/// <summary>
/// What opening a colouring page costs on top of its outline: the region picture built from the
/// 2048 x 1536 outline raster, next to rasterising that outline and reading it from the art cache.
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

    [GlobalSetup]
    public void Setup()
    {
        _page = Path.Combine(FindAssets(), "Sources", "Paint", "Pages", "page_tractor.svg");
        _outline = _rasterizer.Rasterize(_page, 1f);
        _cacheFolder = Path.Combine(Path.GetTempPath(), "LittleHands.PageRegionBench." + Environment.ProcessId);
        _cache = new RasterCache(_cacheFolder, new Log(new MemoryLogSink()));
        _cache.GetOrRasterize(_page, 1f, _rasterizer);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_cacheFolder, recursive: true);

    [Benchmark(Baseline = true)]
    public PageRegions BuildRegions() => RegionBuilder.Build(_outline);

    [Benchmark]
    public PixelImage RasterizeOutline() => _rasterizer.Rasterize(_page, 1f);

    [Benchmark]
    public RasterizedSvg ReadOutlineFromCache() => _cache.GetOrRasterize(_page, 1f, _rasterizer);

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
