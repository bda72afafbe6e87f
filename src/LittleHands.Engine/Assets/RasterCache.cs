using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using LittleHands.Engine.Logging;
using SkiaSharp;
using Svg.Skia;

namespace LittleHands.Engine.Assets;

/// <summary>
/// Rasterised SVGs kept on disk as raw premultiplied pixels, so a warm start reads pixels instead
/// of parsing and rendering SVG. Entries are keyed by the SVG's bytes and the scale; the least
/// recently used are removed once the folder grows past its budget. A damaged entry is logged and
/// rendered again, never thrown. The cache is optional: when its folder cannot be made (a file is
/// in the way, no permission) that is logged once and every picture is simply rendered.
/// </summary>
public sealed class RasterCache
{
    public const long DefaultMaxBytes = 512L * 1024 * 1024;

    internal const int FormatVersion = 1;
    internal const string EntryExtension = ".raster";
    internal const int HeaderSize = 68;

    private const string LogSource = "RasterCache";
    private const int ChecksumOffset = 28;
    private const int KeyOffset = 36;
    private const int KeySize = 32;
    private const int NameHexLength = 32;
    private static readonly TimeSpan AbandonedTemporaryAge = TimeSpan.FromHours(1);

    // A new Skia or Svg.Skia may draw differently, so its entries must not be reused.
    private static readonly byte[] RendererIdentity = System.Text.Encoding.UTF8.GetBytes(
        $"LittleHands.RasterCache/{FormatVersion}/{typeof(SKSvg).Assembly.GetName().Version}/{typeof(SKBitmap).Assembly.GetName().Version}");

    private readonly string _folder;
    private readonly ILog _log;
    private readonly long _maxBytes;
    private readonly object _trimGate = new();
    private int _disabled;

    public RasterCache(string cacheFolder, ILog log, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(cacheFolder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        _folder = Path.GetFullPath(cacheFolder);
        _log = log;
        _maxBytes = maxBytes;
        TryCreateFolder();
    }

    public string Folder => _folder;

    /// <summary>False once the folder turned out to be unusable; pictures are then rendered every time.</summary>
    public bool IsEnabled => Volatile.Read(ref _disabled) == 0;

    /// <summary>
    /// The SVG rendered at <paramref name="scale"/>, read from the cache when an entry for these
    /// exact SVG bytes and that exact scale exists, otherwise rendered by <paramref name="rasterizer"/>
    /// and stored. Callers choose a few steady scales (<see cref="RasterScale"/>) so entries are reused.
    /// </summary>
    /// <exception cref="AssetLoadException">The SVG cannot be read or rendered.</exception>
    public RasterizedSvg GetOrRasterize(string svgPath, float scale, SvgRasterizer rasterizer)
    {
        ArgumentNullException.ThrowIfNull(svgPath);
        ArgumentNullException.ThrowIfNull(rasterizer);
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "The scale must be a positive number.");
        }

        var svg = SvgRasterizer.ReadAllBytes(svgPath);
        if (!IsEnabled)
        {
            return rasterizer.Rasterize(svg, svgPath, scale);
        }

        var key = ComputeKey(svg, scale);
        var entryPath = Path.Combine(_folder, Convert.ToHexStringLower(key, 0, NameHexLength / 2) + EntryExtension);

        if (TryRead(entryPath, svgPath, key, scale) is { } cached)
        {
            MarkUsed(entryPath);
            return cached;
        }

        var rendered = rasterizer.Rasterize(svg, svgPath, scale);
        if (TryWrite(entryPath, svgPath, key, rendered))
        {
            Trim(entryPath);
        }

        return rendered;
    }

    private static byte[] ComputeKey(byte[] svg, float scale)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> number = stackalloc byte[8];
        hash.AppendData(RendererIdentity);
        BinaryPrimitives.WriteSingleLittleEndian(number, scale);
        hash.AppendData(number[..4]);
        BinaryPrimitives.WriteInt64LittleEndian(number, svg.Length);
        hash.AppendData(number);
        hash.AppendData(svg);
        return hash.GetHashAndReset();
    }

    private RasterizedSvg? TryRead(string entryPath, string svgPath, byte[] key, float scale)
    {
        FileStream stream;
        try
        {
            // No FileStream buffer: the pixels are read in one call straight into their array.
            stream = new FileStream(entryPath, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, bufferSize: 0, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnUnusable(entryPath, svgPath, e.Message);
            return null;
        }

        using (stream)
        {
            try
            {
                var result = ReadEntry(stream, key, scale, out var problem);
                if (result is null)
                {
                    WarnUnusable(entryPath, svgPath, problem);
                }

                return result;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WarnUnusable(entryPath, svgPath, e.Message);
                return null;
            }
        }
    }

    private static RasterizedSvg? ReadEntry(FileStream stream, byte[] key, float scale, out string problem)
    {
        var length = stream.Length;
        if (length < HeaderSize)
        {
            problem = $"only {length} bytes long";
            return null;
        }

        Span<byte> header = stackalloc byte[HeaderSize];
        stream.ReadExactly(header);
        var width = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        var pixelWidth = BinaryPrimitives.ReadSingleLittleEndian(header[16..]);
        var pixelHeight = BinaryPrimitives.ReadSingleLittleEndian(header[20..]);
        var storedScale = BinaryPrimitives.ReadSingleLittleEndian(header[24..]);
        var checksum = BinaryPrimitives.ReadUInt64LittleEndian(header[ChecksumOffset..]);

        problem =
            !header[..4].SequenceEqual("LHRC"u8) ? "not a raster cache file" :
            BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion ? "written by another version" :
            !header.Slice(KeyOffset, KeySize).SequenceEqual(key) ? "its key does not match its name" :
            !PixelImage.IsValidSize(width, height) ? $"it claims an impossible size {width} x {height}" :
            length != HeaderSize + (long)width * height * 4 ? $"{length} bytes long, not {HeaderSize + (long)width * height * 4}" :
            !(float.IsFinite(pixelWidth) && pixelWidth > 0 && float.IsFinite(pixelHeight) && pixelHeight > 0) ? "its pixel size is unusable" :
            storedScale != scale ? $"it holds scale {storedScale}, not {scale}" :
            string.Empty;
        if (problem.Length != 0)
        {
            return null;
        }

        // Every byte is overwritten by the read, so skip zeroing megabytes first.
        var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
        stream.ReadExactly(pixels);
        if (Checksum(header[..ChecksumOffset], pixels) != checksum)
        {
            problem = "its checksum does not match (damaged on disk)";
            return null;
        }

        return new RasterizedSvg(new PixelImage(width, height, pixels), pixelWidth, pixelHeight, storedScale);
    }

    private bool TryWrite(string entryPath, string svgPath, byte[] key, RasterizedSvg rendered)
    {
        var image = rendered.Image;
        Span<byte> header = stackalloc byte[HeaderSize];
        "LHRC"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Height);
        BinaryPrimitives.WriteSingleLittleEndian(header[16..], rendered.PixelWidth);
        BinaryPrimitives.WriteSingleLittleEndian(header[20..], rendered.PixelHeight);
        BinaryPrimitives.WriteSingleLittleEndian(header[24..], rendered.Scale);
        BinaryPrimitives.WriteUInt64LittleEndian(header[ChecksumOffset..], Checksum(header[..ChecksumOffset], image.Pixels));
        key.CopyTo(header[KeyOffset..]);

        // Made again here in case it was removed while the game runs.
        if (!TryCreateFolder())
        {
            return false;
        }

        var temporaryPath = entryPath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(header);
                stream.Write(image.Pixels);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporaryPath, entryPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning(LogSource, $"Could not store {svgPath} in the cache ({e.Message}); it will be rasterised again next time.");
            TryDelete(temporaryPath);
            return false;
        }
    }

    private bool TryCreateFolder()
    {
        try
        {
            Directory.CreateDirectory(_folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref _disabled, 1) == 0)
            {
                _log.Warning(LogSource, $"No art cache this run: {_folder} cannot be used as a folder ({e.Message}). Art is rasterised every time.");
            }

            return false;
        }
    }

    private void WarnUnusable(string entryPath, string svgPath, string problem) =>
        _log.Warning(LogSource, $"Ignoring cache file {Path.GetFileName(entryPath)} for {svgPath}: {problem}. Rasterising it again.");

    private static void MarkUsed(string entryPath)
    {
        try
        {
            File.SetLastWriteTimeUtc(entryPath, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the eviction order suffers.
        }
    }

    /// <summary>Removes abandoned temporary files, then the least recently used entries until the folder fits its budget.</summary>
    private void Trim(string keepPath)
    {
        lock (_trimGate)
        {
            FileInfo[] files;
            try
            {
                files = new DirectoryInfo(_folder).GetFiles();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return;
            }

            var now = DateTime.UtcNow;
            var entries = new List<FileInfo>();
            long total = 0;
            foreach (var file in files)
            {
                if (!HasEntryName(file.Name, out var isTemporary))
                {
                    continue;
                }

                if (isTemporary)
                {
                    // A fresh one may belong to a write in progress, here or in another instance.
                    if (now - file.LastWriteTimeUtc > AbandonedTemporaryAge)
                    {
                        TryDelete(file.FullName);
                    }

                    continue;
                }

                entries.Add(file);
                total += file.Length;
            }

            if (total <= _maxBytes)
            {
                return;
            }

            foreach (var file in entries.OrderBy(f => f.LastWriteTimeUtc))
            {
                if (string.Equals(file.FullName, keepPath, StringComparison.Ordinal))
                {
                    continue;
                }

                if (TryDelete(file.FullName))
                {
                    total -= file.Length;
                    if (total <= _maxBytes)
                    {
                        return;
                    }
                }
            }
        }
    }

    /// <summary>Only files this cache writes are ever removed: "&lt;hex&gt;.raster" and its temporaries.</summary>
    private static bool HasEntryName(string name, out bool isTemporary)
    {
        isTemporary = false;
        if (name.Length < NameHexLength + EntryExtension.Length ||
            name.AsSpan(0, NameHexLength).ContainsAnyExcept("0123456789abcdef") ||
            !name.AsSpan(NameHexLength).StartsWith(EntryExtension, StringComparison.Ordinal))
        {
            return false;
        }

        var rest = name.AsSpan(NameHexLength + EntryExtension.Length);
        if (rest.IsEmpty)
        {
            return true;
        }

        isTemporary = rest.StartsWith(".", StringComparison.Ordinal) && rest.EndsWith(".tmp", StringComparison.Ordinal);
        return isTemporary;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Fletcher-style sums over the header fields and the pixels: cheap, and any changed or moved word shows.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> header, ReadOnlySpan<byte> pixels)
    {
        ulong sum = 0;
        ulong weighted = 0;
        foreach (var b in header)
        {
            sum += b;
            weighted += sum;
        }

        var words = MemoryMarshal.Cast<byte, ulong>(pixels);
        foreach (var word in words)
        {
            sum += word;
            weighted += sum;
        }

        for (var i = words.Length * sizeof(ulong); i < pixels.Length; i++)
        {
            sum += pixels[i];
            weighted += sum;
        }

        return (weighted * 0x9E3779B97F4A7C15UL) ^ sum;
    }
}
