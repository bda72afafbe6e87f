using System.Collections.Concurrent;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Rendering;

/// <summary>
/// Sprites by resource path. SVG art is rasterised for the window's current size (through the
/// disk cache), re-rasterised in the background when the window grows or shrinks a step, and
/// swapped in when ready. A missing picture is logged once and drawn as nothing.
/// </summary>
public sealed class SpriteLibrary : IDisposable
{
    // Art is designed so that 1000 design pixels fill the height of a 5-unit camera.
    private const float DesignHeight = 1000f;

    private readonly AssetPaths _paths;
    private readonly SvgRasterizer _rasterizer;
    private readonly RasterCache _cache;
    private readonly ImageCodec _codec;
    private readonly IGraphics _graphics;
    private readonly ILog _log;
    private readonly Screen _screen;
    private readonly Dictionary<string, Entry> _loaded = new(StringComparer.Ordinal);
    // Lazy entries: a sprite still being prepared on a worker thread is waited for, not read twice.
    private readonly ConcurrentDictionary<(string File, float Scale), Lazy<RasterizedSvg?>> _prepared = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private ITexture? _missing;
    private float _scale;
    private Task? _rescale;

    public SpriteLibrary(AssetPaths paths, SvgRasterizer rasterizer, RasterCache cache, ImageCodec codec, IGraphics graphics, ILog log, Screen screen)
    {
        _paths = paths;
        _rasterizer = rasterizer;
        _cache = cache;
        _codec = codec;
        _graphics = graphics;
        _log = log;
        _screen = screen;
        _scale = ScaleFor(screen.Height);
    }

    /// <summary>
    /// Rasterise before the call returns (still spread over cores) instead of in the background, so
    /// no worker outlives the call (tests).
    /// </summary>
    public bool RastersInline { get; init; }

    /// <summary>The raster scale in use for SVG art, a quantised step of the window height.</summary>
    public float RasterScale => _scale;

    public int LoadedCount => _loaded.Count;

    /// <summary>The window's device when there is one; text needs it to rasterise glyphs.</summary>
    public object? GraphicsDevice => _graphics.TextDevice;

    public Sprite Get(string resourcePath)
    {
        if (_loaded.TryGetValue(resourcePath, out var entry))
        {
            return entry.Sprite;
        }

        entry = Load(resourcePath);
        _loaded[resourcePath] = entry;
        return entry.Sprite;
    }

    /// <summary>Rasterises sprites off the main thread so that a later <see cref="Get"/> only uploads.</summary>
    public Task Preload(IReadOnlyList<string> resourcePaths, Action<float> progress)
    {
        var scale = _scale;
        var files = new List<string>();
        foreach (var path in resourcePaths)
        {
            var file = SafeFind(path);
            if (file is not null && file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) && !_prepared.ContainsKey((file, scale)))
            {
                files.Add(file);
            }
        }

        if (files.Count == 0)
        {
            progress(1f);
            return Task.CompletedTask;
        }

        return RasterizeAll(files, scale, progress);
    }

    /// <summary>Follows the window size; the engine calls it once per frame.</summary>
    public void Update()
    {
        if (_rescale is { IsCompleted: false })
        {
            return;
        }

        if (_rescale is not null)
        {
            _rescale = null;
            SwapPrepared();
        }

        var wanted = ScaleFor(_screen.Height);
        if (wanted.Equals(_scale))
        {
            return;
        }

        _scale = wanted;
        var files = _loaded.Values.Where(e => e.IsSvg).Select(e => e.File!).Distinct().ToArray();
        if (files.Length > 0)
        {
            _rescale = RasterizeAll(files, wanted, null);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _loaded.Values)
        {
            entry.Sprite.Texture.Dispose();
        }

        _loaded.Clear();
        _missing?.Dispose();
    }

    internal static float ScaleFor(int screenHeight) => RasterCache.QuantizeScale(Math.Max(1, screenHeight) / DesignHeight);

    private Task RasterizeAll(IReadOnlyCollection<string> files, float scale, Action<float>? progress)
    {
        var done = 0;
        void Prepare(string file)
        {
            _ = Prepared(file, scale).Value;
            progress?.Invoke(Interlocked.Increment(ref done) / (float)files.Count);
        }

        if (!RastersInline)
        {
            return Task.Run(() => Parallel.ForEach(files, Prepare));
        }

        try
        {
            Parallel.ForEach(files, Prepare);
            return Task.CompletedTask;
        }
        catch (AggregateException e)
        {
            return Task.FromException(e.GetBaseException());
        }
    }

    private Lazy<RasterizedSvg?> Prepared(string file, float scale) =>
        _prepared.GetOrAdd((file, scale), key => new Lazy<RasterizedSvg?>(
            () =>
            {
                try
                {
                    return _cache.GetOrRasterize(key.File, key.Scale, _rasterizer);
                }
                catch (AssetLoadException e)
                {
                    _log.Warning(nameof(SpriteLibrary), $"Could not rasterise {key.File}: {e.Message}");
                    return null;
                }
            },
            LazyThreadSafetyMode.ExecutionAndPublication));

    private void SwapPrepared()
    {
        foreach (var entry in _loaded.Values)
        {
            if (entry.IsSvg && _prepared.TryRemove((entry.File!, _scale), out var prepared) && prepared.Value is { } raster)
            {
                var old = entry.Sprite.Texture;
                entry.Sprite.Texture = _graphics.CreateTexture(raster.Image);
                if (old != _missing)
                {
                    old.Dispose();
                }
            }
        }
    }

    private Entry Load(string resourcePath)
    {
        var file = SafeFind(resourcePath);
        if (file is null)
        {
            return MissingEntry(resourcePath, "not found");
        }

        try
        {
            if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                // Waits for a preparation already under way; otherwise reads it here.
                var raster = Prepared(file, _scale).Value ?? _cache.GetOrRasterize(file, _scale, _rasterizer);
                _prepared.TryRemove((file, _scale), out _);

                var texture = _graphics.CreateTexture(raster.Image);
                return new Entry(new Sprite(resourcePath, texture, raster.PixelWidth, raster.PixelHeight), file, true);
            }

            var image = _codec.Decode(File.ReadAllBytes(file), file);
            return new Entry(new Sprite(resourcePath, _graphics.CreateTexture(image), image.Width, image.Height), file, false);
        }
        catch (Exception e) when (e is AssetLoadException or IOException or UnauthorizedAccessException)
        {
            return MissingEntry(resourcePath, e.Message);
        }
    }

    private string? SafeFind(string resourcePath)
    {
        try
        {
            return _paths.FindSprite(resourcePath);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private Entry MissingEntry(string resourcePath, string reason)
    {
        if (_reportedMissing.Add(resourcePath))
        {
            _log.Warning(nameof(SpriteLibrary), $"Sprite '{resourcePath}' is missing ({reason}); drawing nothing in its place.");
        }

        _missing ??= _graphics.CreateTexture(new PixelImage(1, 1, new byte[4]));
        return new Entry(new Sprite(resourcePath, _missing, 100, 100), null, false);
    }

    private sealed record Entry(Sprite Sprite, string? File, bool IsSvg);
}
