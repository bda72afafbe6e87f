using System.Globalization;
using System.Runtime.InteropServices;

namespace LittleHands.Engine.Storage;

/// <summary>
/// Reads files that come from outside (scripts, settings) safely: only regular files, after
/// following links, and only up to a size limit. The type is checked before the file is opened,
/// because opening a pipe for reading waits for a writer and a device like /dev/zero never ends.
/// </summary>
public static partial class RegularFile
{
    public const long OneMebibyte = 1024 * 1024;

    public const string FolderReason = "is a folder, not a file";
    public const string SpecialReason = "is not a regular file (it is a device, a pipe or a socket)";

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x0001;
    private const uint StatxSize = 0x0200;
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoSuchFile = 2;
    private const int NotADirectory = 20;
    private const int NotImplemented = 38;

    private static volatile bool _statxMissing;

    private enum Kind
    {
        Missing,
        Regular,
        Folder,
        Special,
        Unknown,
    }

    /// <summary>Reads the whole file at <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="RefusedFileException">It is a folder, not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new RefusedFileException(path, "is not a usable path: " + e.Message);
        }

        var kind = Inspect(full, out var size);
        switch (kind)
        {
            case Kind.Missing:
                throw new FileNotFoundException("not found", path);
            case Kind.Folder:
                throw new RefusedFileException(path, FolderReason);
            case Kind.Special:
                throw new RefusedFileException(path, SpecialReason);
        }

        if (size > maxBytes)
        {
            throw TooLarge(path, maxBytes);
        }

        try
        {
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            return ReadAtMost(stream, path, maxBytes, size);
        }
        catch (UnauthorizedAccessException) when (Directory.Exists(full))
        {
            throw new RefusedFileException(path, FolderReason);
        }
    }

    /// <summary>"1 MiB", "64 KiB" or "100 bytes": a limit as a person would say it.</summary>
    public static string DescribeSize(long bytes) => bytes switch
    {
        >= OneMebibyte when bytes % OneMebibyte == 0 => (bytes / OneMebibyte).ToString(CultureInfo.InvariantCulture) + " MiB",
        >= 1024 when bytes % 1024 == 0 => (bytes / 1024).ToString(CultureInfo.InvariantCulture) + " KiB",
        _ => bytes.ToString(CultureInfo.InvariantCulture) + " bytes",
    };

    private static RefusedFileException TooLarge(string path, long maxBytes) =>
        new(path, $"is larger than the {DescribeSize(maxBytes)} allowed");

    // The file may grow between the check and the read, so the limit holds while reading too.
    private static byte[] ReadAtMost(Stream stream, string path, long maxBytes, long expected)
    {
        var buffer = new byte[(int)Math.Min(Math.Max(expected, 0) + 1, maxBytes + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw TooLarge(path, maxBytes);
                }

                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        if (total > maxBytes)
        {
            throw TooLarge(path, maxBytes);
        }

        return total == buffer.Length ? buffer : buffer[..total];
    }

    private static Kind Inspect(string full, out long size)
    {
        if (OperatingSystem.IsLinux() && !_statxMissing)
        {
            var kind = InspectWithStatx(full, out size);
            if (kind != Kind.Unknown)
            {
                return kind;
            }
        }

        // Elsewhere the managed view: folders and files, without a word on pipes or devices.
        size = 0;
        if (Directory.Exists(full))
        {
            return Kind.Folder;
        }

        var info = new FileInfo(full);
        if (!info.Exists)
        {
            return Kind.Missing;
        }

        size = info.LinkTarget is null ? info.Length : 0;
        return Kind.Regular;
    }

    private static unsafe Kind InspectWithStatx(string full, out long size)
    {
        size = 0;
        var buffer = stackalloc byte[StatxBufferSize];
        int result;
        try
        {
            // Flags 0 follows links, so the type is the final target's.
            result = Statx(AtFdCwd, full, 0, StatxType | StatxSize, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _statxMissing = true;
            return Kind.Unknown;
        }

        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            switch (errno)
            {
                case NoSuchFile or NotADirectory:
                    return Kind.Missing;
                case NotImplemented:
                    _statxMissing = true;
                    return Kind.Unknown;
                default:
                    // Permission and the like: opening the file will say what is wrong.
                    return Kind.Unknown;
            }
        }

        var mode = *(ushort*)(buffer + StatxModeOffset) & FileTypeMask;
        size = (long)Math.Min(*(ulong*)(buffer + StatxSizeOffset), long.MaxValue);
        return mode switch
        {
            RegularType => Kind.Regular,
            DirectoryType => Kind.Folder,
            _ => Kind.Special,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);
}
