namespace LittleHands.Engine.Storage;

/// <summary>
/// The folder where the game keeps everything it saves. Paths inside it are built only through
/// <see cref="GetPath"/>, which refuses any part that could lead outside it, because parts come
/// from page ids and downloaded file names.
/// </summary>
/// <remarks>
/// The game runs whatever state the folder is in: when it cannot be made (a read-only disk, a file
/// in its place) <see cref="Problem"/> says why and everything kept in it is simply not kept.
/// </remarks>
public sealed class DataFolder
{
    public const string AppFolderName = "LittleHands";

    private static readonly char[] Separators = { '/', '\\' };

    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        try
        {
            Directory.CreateDirectory(Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = e.Message;
        }
    }

    /// <summary>The absolute path of the folder.</summary>
    public string Root { get; }

    /// <summary>Why the folder could not be made, or null when it is there.</summary>
    public string? Problem { get; }

    /// <summary>
    /// The data folder this platform's users expect: <c>$XDG_DATA_HOME/LittleHands</c> or
    /// <c>~/.local/share/LittleHands</c> on Linux, <c>%APPDATA%\LittleHands</c> on Windows,
    /// <c>~/Library/Application Support/LittleHands</c> on macOS.
    /// </summary>
    /// <exception cref="InvalidOperationException">No home or application data folder is known.</exception>
    public static string ResolveDefault()
    {
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(RequireAbsolute(appData, "%APPDATA%"), AppFolderName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(RequireAbsolute(home, "the home folder"), "Library", "Application Support", AppFolderName);
        }

        return ResolveLinux(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    internal static string ResolveLinux(string? xdgDataHome, string home)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, AppFolderName);
        }

        return Path.Combine(RequireAbsolute(home, "the home folder"), ".local", "share", AppFolderName);
    }

    /// <summary>
    /// The absolute path of a file or folder inside the data folder. Each part is a relative name
    /// or path; rooted parts, ".." segments and characters not allowed in file names are refused.
    /// </summary>
    /// <exception cref="ArgumentException">A part could lead outside the data folder.</exception>
    public string GetPath(params string[] relativeParts)
    {
        ArgumentNullException.ThrowIfNull(relativeParts);
        var path = Root;
        foreach (var part in relativeParts)
        {
            CheckPart(part);
            path = Path.Combine(path, part);
        }

        // Second line of defence against whatever the platform's own path rules make of a part.
        var full = Path.GetFullPath(path);
        if (!IsInsideRoot(full))
        {
            throw new ArgumentException($"The path '{string.Join('/', relativeParts)}' leads outside the data folder.", nameof(relativeParts));
        }

        return full;
    }

    /// <summary>Like <see cref="GetPath"/>, and creates the folder if it is missing.</summary>
    public string GetFolder(params string[] parts)
    {
        var path = GetPath(parts);
        Directory.CreateDirectory(path);
        return path;
    }

    private static void CheckPart(string? part)
    {
        if (string.IsNullOrEmpty(part))
        {
            throw new ArgumentException("A path part is empty.", nameof(part));
        }

        if (Path.IsPathRooted(part) || part[0] is '/' or '\\')
        {
            throw new ArgumentException($"The path part '{part}' is rooted.", nameof(part));
        }

        var invalid = Path.GetInvalidFileNameChars();
        foreach (var segment in part.Split(Separators))
        {
            if (segment == "..")
            {
                throw new ArgumentException($"The path part '{part}' climbs out of its folder.", nameof(part));
            }

            if (segment.IndexOfAny(invalid) >= 0)
            {
                throw new ArgumentException($"The path part '{part}' holds a character not allowed in file names.", nameof(part));
            }
        }
    }

    private bool IsInsideRoot(string fullPath)
    {
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        if (string.Equals(Path.TrimEndingDirectorySeparator(fullPath), Root, comparison))
        {
            return true;
        }

        var prefix = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        return fullPath.StartsWith(prefix, comparison);
    }

    private static string RequireAbsolute(string path, string what)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path))
        {
            throw new InvalidOperationException($"Cannot find the data folder: {what} is not known. Pass --data-dir.");
        }

        return path;
    }
}
