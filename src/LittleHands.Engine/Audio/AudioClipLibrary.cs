using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Audio;

/// <summary>
/// Clips by resource path ("Sources/Audio/StarSound" is assets/Sources/Audio/StarSound.wav), each read
/// once. A missing or unreadable clip is logged once and comes back as null, which plays as silence.
/// </summary>
public sealed class AudioClipLibrary
{
    public const string Extension = ".wav";

    private readonly AssetPaths _paths;
    private readonly ILog _log;
    // Lazy entries let a clip being read on a worker thread be waited for instead of read twice.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<AudioClip?>> _loaded = new(StringComparer.Ordinal);

    public AudioClipLibrary(AssetPaths paths, ILog log)
    {
        _paths = paths;
        _log = log;
    }

    /// <summary>Read clips on the calling thread instead of on workers, so reading finishes before the call returns (tests).</summary>
    public bool ReadsInline { get; init; }

    public AudioClip? Load(string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        return _loaded.GetOrAdd(resourcePath, path => new Lazy<AudioClip?>(() => Read(path), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>Reads clips on worker threads, so that a later <see cref="Load"/> finds them ready.</summary>
    public Task Preload(IEnumerable<string> resourcePaths)
    {
        var paths = resourcePaths.ToArray();
        if (ReadsInline)
        {
            foreach (var path in paths)
            {
                Load(path);
            }

            return Task.CompletedTask;
        }

        return Task.Run(() => Parallel.ForEach(paths, path => Load(path)));
    }

    private AudioClip? Read(string resourcePath)
    {
        string? file;
        try
        {
            file = _paths.FindFile(resourcePath, Extension);
        }
        catch (ArgumentException e)
        {
            return Missing(resourcePath, e.Message);
        }

        if (file is null)
        {
            return Missing(resourcePath, "no " + Extension + " file");
        }

        try
        {
            var name = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
            return AudioClip.FromWav(name, File.ReadAllBytes(file), file);
        }
        catch (Exception e) when (e is AssetLoadException or IOException or UnauthorizedAccessException)
        {
            return Missing(resourcePath, e.Message);
        }
    }

    private AudioClip? Missing(string resourcePath, string why)
    {
        _log.Warning(nameof(AudioClipLibrary), $"No sound \"{resourcePath}\", it plays as silence: {why}");
        return null;
    }
}
