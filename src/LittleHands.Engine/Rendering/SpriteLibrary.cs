using System.Collections.Concurrent;
using System.Runtime;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Backend;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Scenes;

namespace LittleHands.Engine.Rendering;

/// <summary>
/// Sprites by resource path. SVG art is rasterised for the window's size (through the disk cache),
/// never finer than the display and the GPU can show, re-rasterised in the background once the
/// window has settled on a new size step, and swapped in when ready; the textures of the old size
/// are released at once. Art a scene loads lives as long as the scene: a picture several scenes use
/// is released when the last of them ends. Art loaded without a scene (windows that last the whole
/// run) stays. A missing picture is logged once and drawn as nothing.
/// </summary>
public sealed class SpriteLibrary : IDisposable
{
    // Art is designed so that 1000 design pixels fill the height of a 5-unit camera.
    private const float DesignHeight = 1000f;

    // Frames a new size must hold before the art is rasterised for it, so dragging a window's edge
    // does not rasterise every step it passes.
    private const int SettleFrames = 20;

    // What a GL 3 class device always takes, for a device that does not say.
    private const int FallbackMaxTextureSize = 4096;

    // Pixels die as soon as they are uploaded, in arrays large enough that the collector keeps them
    // for a long time; after this many bytes of them, once loading has settled, they are handed back.
    private const long CollectAfterBytes = 4L * 1024 * 1024;

    private readonly AssetPaths _paths;
    private readonly SvgRasterizer _rasterizer;
    private readonly RasterCache _cache;
    private readonly ImageCodec _codec;
    private readonly IGraphics _graphics;
    private readonly ILog _log;
    private readonly Screen _screen;
    private readonly IDisplayLimits? _limits;
    private readonly Dictionary<string, Entry> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<Scene, int> _owners = new();
    // Lazy entries: a sprite still being prepared on a worker thread is waited for, not read twice.
    private readonly ConcurrentDictionary<(string File, float Scale), Prepared> _prepared = new();
    private readonly ConcurrentDictionary<string, SvgDocumentInfo?> _sizes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Action<Scene> _onSceneEnded;
    private ITexture? _missing;
    private float _scale;
    private float _pendingScale;
    private int _pendingFrames;
    private int _maxTextureSize;
    private int _displayHeight;
    private int _preloadStamp;
    private Task? _rescale;
    private float _rescaleScale;
    private int _rescaleStamp;
    private bool _limitsChanged;
    private long _uploadedBytes;
    private int _framesSinceUpload;

    public SpriteLibrary(AssetPaths paths, SvgRasterizer rasterizer, RasterCache cache, ImageCodec codec, IGraphics graphics, ILog log, Screen screen)
    {
        _paths = paths;
        _rasterizer = rasterizer;
        _cache = cache;
        _codec = codec;
        _graphics = graphics;
        _log = log;
        _screen = screen;
        _onSceneEnded = OnSceneEnded;
        _limits = graphics as IDisplayLimits ?? MonoGameTexture.LimitsOf(graphics.TextDevice);
        ReadLimits();
        _screen.Resized += OnResized;
        _scale = _pendingScale = WantedScale();
        var display = _displayHeight > 0 ? $"the display's {_displayHeight} px" : "the window's";
        _log.Info(nameof(SpriteLibrary), $"Art is rasterised for {display} height at most and textures of up to {_maxTextureSize} px a side");
    }

    /// <summary>
    /// Rasterise before the call returns (still spread over cores) instead of in the background, so
    /// no worker outlives the call (tests).
    /// </summary>
    public bool RastersInline { get; init; }

    /// <summary>The raster scale in use for SVG art: a step of the window height, capped by the display.</summary>
    public float RasterScale => _scale;

    public int LoadedCount => _loaded.Count;

    /// <summary>Rasters made ahead of use (preloads, a resize in progress) and not yet turned into textures.</summary>
    public int PreparedCount => _prepared.Count;

    /// <summary>True when the art is rasterised for the current window size and no resize is being worked on.</summary>
    public bool IsSettled => _rescale is null && _pendingScale.Equals(_scale) && WantedScale().Equals(_scale);

    /// <summary>The background rasterisation for a new window size, while it runs.</summary>
    internal Task? Rescale => _rescale;

    /// <summary>The window's device when there is one; text needs it to rasterise glyphs.</summary>
    public object? GraphicsDevice => _graphics.TextDevice;

    /// <summary>A sprite that stays loaded for the whole run (the windows every scene shares).</summary>
    public Sprite Get(string resourcePath)
    {
        var entry = Acquire(resourcePath);
        entry.Pinned = true;
        return entry.Sprite;
    }

    /// <summary>A sprite that <paramref name="owner"/> uses; released when the last scene using it has ended.</summary>
    public Sprite Get(string resourcePath, Scene owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var entry = Acquire(resourcePath);
        if (owner.HasEnded)
        {
            // Too late to count; the next scene end sweeps it up unless someone else holds it.
            return entry.Sprite;
        }

        if (_owners.TryAdd(owner, _preloadStamp))
        {
            owner.Ended += _onSceneEnded;
        }

        entry.Owners.Add(owner);
        return entry.Sprite;
    }

    /// <summary>Rasterises sprites off the main thread so that a later <see cref="Get(string)"/> only uploads.</summary>
    public Task Preload(IReadOnlyList<string> resourcePaths, Action<float> progress)
    {
        var stamp = ++_preloadStamp;
        var scale = _scale;
        var files = new List<string>();
        foreach (var path in resourcePaths)
        {
            var file = SafeFind(path);
            if (file is null || !IsSvg(file) || IsLoadedAt(path, scale))
            {
                continue;
            }

            if (_prepared.TryGetValue(KeyFor(file, scale), out var already))
            {
                // Wanted again: it now belongs to this preload and lives as long as it.
                already.Stamp = stamp;
            }
            else
            {
                files.Add(file);
            }
        }

        if (files.Count == 0)
        {
            progress(1f);
            return Task.CompletedTask;
        }

        return RasterizeAll(files, scale, stamp, progress);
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
            SwapPrepared(_rescaleScale);
        }

        CollectUploadedPixels();

        if (_limitsChanged)
        {
            _limitsChanged = false;
            ReadLimits();
        }

        var wanted = WantedScale();
        if (wanted.Equals(_scale))
        {
            _pendingScale = wanted;
            return;
        }

        if (!wanted.Equals(_pendingScale))
        {
            _pendingScale = wanted;
            _pendingFrames = 0;
            return;
        }

        if (++_pendingFrames < SettleFrames)
        {
            return;
        }

        StartRescale(wanted);
    }

    public void Dispose()
    {
        _screen.Resized -= OnResized;
        foreach (var scene in _owners.Keys)
        {
            scene.Ended -= _onSceneEnded;
        }

        foreach (var entry in _loaded.Values)
        {
            DisposeTexture(entry.Sprite.Texture);
        }

        _owners.Clear();
        _loaded.Clear();
        _prepared.Clear();
        _missing?.Dispose();
        _missing = null;
    }

    // Apart from Update, which runs every frame: the lambda's captured scale would cost a closure on each call.
    private void StartRescale(float wanted)
    {
        _scale = wanted;
        DropPrepared(key => !key.Scale.Equals(SpriteScale(key.File, wanted)));
        var files = new List<string>();
        foreach (var entry in _loaded.Values)
        {
            if (entry.File is { } file && entry.IsSvg && !entry.Scale.Equals(SpriteScale(file, wanted)))
            {
                files.Add(file);
            }
        }

        if (files.Count > 0)
        {
            _rescaleScale = wanted;
            _rescaleStamp = _preloadStamp;
            _rescale = RasterizeAll(files.Distinct().ToArray(), wanted, _rescaleStamp, null);
        }
    }

    private Entry Acquire(string resourcePath)
    {
        if (!_loaded.TryGetValue(resourcePath, out var entry))
        {
            entry = Load(resourcePath);
            _loaded[resourcePath] = entry;
        }

        return entry;
    }

    private ITexture Upload(PixelImage image)
    {
        var texture = _graphics.CreateTexture(image);
        _uploadedBytes += image.Pixels.Length;
        _framesSinceUpload = 0;
        return texture;
    }

    private void CollectUploadedPixels()
    {
        if (_uploadedBytes < CollectAfterBytes || ++_framesSinceUpload < SettleFrames)
        {
            return;
        }

        _uploadedBytes = 0;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private bool IsLoadedAt(string resourcePath, float scale) =>
        _loaded.TryGetValue(resourcePath, out var entry) && entry.File is { } file && entry.Scale.Equals(SpriteScale(file, scale));

    // A window taller than its display shows no more than the display does.
    private float WantedScale()
    {
        var step = Assets.RasterScale.StepHeight(Math.Max(1, _screen.Height));
        return (_displayHeight > 0 ? Math.Min(step, _displayHeight) : step) / DesignHeight;
    }

    private void OnResized(Screen screen) => _limitsChanged = true;

    // Read when the window changes size (going full screen, moving to another display), not per frame.
    private void ReadLimits()
    {
        var max = _limits?.MaxTextureSize ?? 0;
        _maxTextureSize = max > 0 ? max : FallbackMaxTextureSize;
        _displayHeight = _limits?.DisplaySize is { Y: > 0 } display ? display.Y : 0;
    }

    /// <summary>The scale one picture is rasterised at: the window's, or less if its texture would be too big.</summary>
    private float SpriteScale(string file, float scale) =>
        _sizes.GetOrAdd(file, ReadSize) is { } size ? Assets.RasterScale.FitTexture(scale, size, _maxTextureSize) : scale;

    private (string File, float Scale) KeyFor(string file, float scale) => (file, SpriteScale(file, scale));

    private SvgDocumentInfo? ReadSize(string file)
    {
        try
        {
            return _rasterizer.ReadSize(file);
        }
        catch (AssetLoadException)
        {
            // Rasterising reports it.
            return null;
        }
    }

    private Task RasterizeAll(IReadOnlyCollection<string> files, float scale, int stamp, Action<float>? progress)
    {
        var done = 0;
        void Prepare(string file)
        {
            _ = PreparedRaster(KeyFor(file, scale), stamp).Raster.Value;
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

    private Prepared PreparedRaster((string File, float Scale) key, int stamp) =>
        _prepared.GetOrAdd(key, k => new Prepared(
            new Lazy<RasterizedSvg?>(
                () =>
                {
                    try
                    {
                        return _cache.GetOrRasterize(k.File, k.Scale, _rasterizer);
                    }
                    catch (AssetLoadException e)
                    {
                        _log.Warning(nameof(SpriteLibrary), $"Could not rasterise {k.File}: {e.Message}");
                        return null;
                    }
                },
                LazyThreadSafetyMode.ExecutionAndPublication),
            stamp));

    private void SwapPrepared(float scale)
    {
        foreach (var entry in _loaded.Values)
        {
            if (entry.File is not { } file || !entry.IsSvg)
            {
                continue;
            }

            var key = KeyFor(file, scale);
            if (!key.Scale.Equals(entry.Scale) && _prepared.TryRemove(key, out var prepared) && prepared.Raster.Value is { } raster)
            {
                var old = entry.Sprite.Texture;
                entry.Sprite.Texture = Upload(raster.Image);
                entry.Scale = key.Scale;
                DisposeTexture(old);
            }
        }

        // Left over: rasters of pictures released while the resize was under way.
        DropPrepared(key => _prepared.TryGetValue(key, out var p) && p.Stamp == _rescaleStamp);
    }

    private void OnSceneEnded(Scene scene)
    {
        if (!_owners.Remove(scene, out var mark))
        {
            return;
        }

        List<string>? released = null;
        foreach (var (path, entry) in _loaded)
        {
            entry.Owners.Remove(scene);
            if (entry.Owners.Count == 0 && !entry.Pinned)
            {
                (released ??= new List<string>()).Add(path);
            }
        }

        if (released is not null)
        {
            foreach (var path in released)
            {
                _loaded.Remove(path, out var entry);
                DisposeTexture(entry!.Sprite.Texture);
            }
        }

        // Rasters prepared for this scene or an earlier one and never used are of no more use.
        DropPrepared(key => _prepared.TryGetValue(key, out var p) && p.Stamp <= mark);
    }

    private void DropPrepared(Func<(string File, float Scale), bool> drop)
    {
        foreach (var key in _prepared.Keys)
        {
            if (drop(key))
            {
                _prepared.TryRemove(key, out _);
            }
        }
    }

    private void DisposeTexture(ITexture texture)
    {
        if (texture != _missing)
        {
            texture.Dispose();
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
            if (IsSvg(file))
            {
                // Waits for a preparation already under way; otherwise reads it here.
                var key = KeyFor(file, _scale);
                var raster = PreparedRaster(key, _preloadStamp).Raster.Value ?? _cache.GetOrRasterize(key.File, key.Scale, _rasterizer);
                _prepared.TryRemove(key, out _);

                var texture = Upload(raster.Image);
                return new Entry(new Sprite(resourcePath, texture, raster.PixelWidth, raster.PixelHeight), file, true) { Scale = key.Scale };
            }

            var image = _codec.Decode(File.ReadAllBytes(file), file);
            return new Entry(new Sprite(resourcePath, Upload(image), image.Width, image.Height), file, false);
        }
        catch (Exception e) when (e is AssetLoadException or IOException or UnauthorizedAccessException)
        {
            return MissingEntry(resourcePath, e.Message);
        }
    }

    private static bool IsSvg(string file) => file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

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

    private sealed class Entry(Sprite sprite, string? file, bool isSvg)
    {
        public Sprite Sprite { get; } = sprite;

        public string? File { get; } = file;

        public bool IsSvg { get; } = isSvg;

        /// <summary>The scale the current texture was rasterised at.</summary>
        public float Scale { get; set; }

        /// <summary>Loaded for the whole run.</summary>
        public bool Pinned { get; set; }

        public HashSet<Scene> Owners { get; } = new();
    }

    private sealed class Prepared(Lazy<RasterizedSvg?> raster, int stamp)
    {
        public Lazy<RasterizedSvg?> Raster { get; } = raster;

        /// <summary>The preload it was made for; later scenes' preloads have higher stamps.</summary>
        public int Stamp { get; set; } = stamp;
    }
}
