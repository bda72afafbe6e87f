namespace LittleHands.Engine.Assets;

/// <summary>
/// Maps the game's resource paths ("Sources/FormColor/Sprites/Circle") to files under the assets
/// folder. Resource paths are relative, use '/', and can never reach outside the folder.
/// </summary>
public sealed class AssetPaths
{
    private static readonly string[] SpriteExtensions = [".svg", ".png", ".jpg"];

    private readonly string _root;
    private readonly string _rootPrefix;

    public AssetPaths(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _rootPrefix = Path.EndsInDirectorySeparator(_root) ? _root : _root + Path.DirectorySeparatorChar;
    }

    public string Root => _root;

    /// <summary>The sprite's file: the .svg if there is one, else the .png, else the .jpg; null if none.</summary>
    public string? FindSprite(string resourcePath)
    {
        var basePath = Resolve(resourcePath);
        foreach (var extension in SpriteExtensions)
        {
            if (File.Exists(basePath + extension))
            {
                return basePath + extension;
            }
        }

        return null;
    }

    /// <summary>The file <c>resourcePath + extension</c> (e.g. ".wav"), or null if it does not exist.</summary>
    public string? FindFile(string resourcePath, string extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        if (extension.Length < 2 || extension[0] != '.' || extension.IndexOfAny(['/', '\\', ':', '\0']) >= 0 || extension.Contains(".."))
        {
            throw new ArgumentException($"\"{extension}\" is not a file extension such as \".wav\".", nameof(extension));
        }

        var path = Resolve(resourcePath) + extension;
        return File.Exists(path) ? path : null;
    }

    /// <summary>The full path, without extension, that <paramref name="resourcePath"/> names.</summary>
    public string Resolve(string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        if (resourcePath.Length == 0)
        {
            throw new ArgumentException("A resource path cannot be empty.", nameof(resourcePath));
        }

        // '\' is a separator on Windows and ':' names drives and streams there; neither belongs in
        // a resource path, and rejecting them everywhere keeps the rules the same on every OS.
        if (resourcePath[0] == '/' || Path.IsPathRooted(resourcePath) || resourcePath.IndexOfAny(['\\', ':', '\0']) >= 0)
        {
            throw new ArgumentException($"\"{resourcePath}\" is not a relative resource path.", nameof(resourcePath));
        }

        foreach (var segment in resourcePath.Split('/'))
        {
            if (segment is "" or "." or "..")
            {
                throw new ArgumentException($"\"{resourcePath}\" has an empty, \".\" or \"..\" segment.", nameof(resourcePath));
            }
        }

        var full = Path.GetFullPath(Path.Combine(_root, resourcePath.Replace('/', Path.DirectorySeparatorChar)));
        if (!full.StartsWith(_rootPrefix, StringComparison.Ordinal))
        {
            throw new ArgumentException($"\"{resourcePath}\" leads outside the assets folder.", nameof(resourcePath));
        }

        return full;
    }
}
