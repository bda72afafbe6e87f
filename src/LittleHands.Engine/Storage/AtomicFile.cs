using System.Collections.Concurrent;
using System.Text;
using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Storage;

/// <summary>
/// Writes files whole: the new content goes to a temporary file beside the target, is flushed to
/// disk and then renamed over the old file, so a crash or a full disk leaves either the old file
/// or the new one, never half of either.
/// </summary>
public sealed class AtomicFile
{
    private const string Source = nameof(AtomicFile);
    private const string TempMarker = ".tmp-";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ILog _log;
    private readonly Action<string>? _beforeRename;

    // Temp files this instance is writing right now, so cleaning up after a crash never takes one.
    private readonly ConcurrentDictionary<string, byte> _inFlight = new(StringComparer.Ordinal);

    public AtomicFile(ILog log)
        : this(log, null)
    {
    }

    /// <param name="beforeRename">Called with the temp file's path after it is flushed and before
    /// it replaces the target; lets tests interrupt a write there.</param>
    internal AtomicFile(ILog log, Action<string>? beforeRename)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _beforeRename = beforeRename;
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, creating its folder if needed.</summary>
    /// <remarks>On failure the old file is left as it was and the exception propagates.</remarks>
    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target) ?? throw new ArgumentException($"'{path}' is not a file path.", nameof(path));
        var name = Path.GetFileName(target);
        if (name.Length == 0)
        {
            throw new ArgumentException($"'{path}' is not a file path.", nameof(path));
        }

        if (Directory.Exists(target))
        {
            // The rename would only say "access denied".
            throw new RefusedFileException(path, RegularFile.FolderReason);
        }

        Directory.CreateDirectory(folder);
        DeleteStaleTempFiles(folder, name);

        var temp = Path.Combine(folder, TempPrefix(name) + Guid.NewGuid().ToString("N"));
        _inFlight[temp] = 0;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            _beforeRename?.Invoke(temp);
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        finally
        {
            _inFlight.TryRemove(temp, out _);
        }
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> in UTF-8 without a byte order mark.</summary>
    public void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8.GetBytes(text));
    }

    /// <summary>Files larger than this are not read unless a caller asks for more.</summary>
    public const long DefaultMaxReadBytes = 256 * RegularFile.OneMebibyte;

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/>. Returns false when it is
    /// absent, or when it cannot be read or is not a regular file of a sensible size (a folder,
    /// a pipe, a device), which is logged as a warning.
    /// </summary>
    public bool TryReadAllBytes(string path, out byte[] bytes, long maxBytes = DefaultMaxReadBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            bytes = RegularFile.ReadAll(path, maxBytes);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            bytes = Array.Empty<byte>();
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Warning(Source, $"Could not read {LogText.Clip(Path.GetFileName(path))}: {LogText.Clip(e.Message)}");
            bytes = Array.Empty<byte>();
            return false;
        }
    }

    /// <summary>
    /// Reads a whole UTF-8 text file (a leading byte order mark is dropped). A file that is not
    /// valid UTF-8 counts as unreadable.
    /// </summary>
    public bool TryReadAllText(string path, out string text, long maxBytes = DefaultMaxReadBytes)
    {
        text = string.Empty;
        if (!TryReadAllBytes(path, out var bytes, maxBytes))
        {
            return false;
        }

        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        var body = bytes.AsSpan();
        if (body.StartsWith(byteOrderMark))
        {
            body = body[byteOrderMark.Length..];
        }

        try
        {
            text = Utf8.GetString(body);
            return true;
        }
        catch (DecoderFallbackException)
        {
            _log.Warning(Source, $"Could not read {LogText.Clip(Path.GetFileName(path))}: it is not UTF-8 text");
            return false;
        }
    }

    private static string TempPrefix(string name) => "." + name + TempMarker;

    // A crash between creating a temp file and renaming it leaves the temp file behind.
    private void DeleteStaleTempFiles(string folder, string name)
    {
        var prefix = TempPrefix(name);
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateFiles(folder, ".*" + TempMarker + "*").ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var file in candidates)
        {
            var fileName = Path.GetFileName(file);
            if (fileName.StartsWith(prefix, StringComparison.Ordinal)
                && Guid.TryParseExact(fileName.AsSpan(prefix.Length), "N", out _)
                && !_inFlight.ContainsKey(file))
            {
                TryDelete(file);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write's clean-up.
        }
    }
}
