namespace LittleHands.Engine.Assets;

/// <summary>An asset file or buffer could not be read, decoded or rendered.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string? path, string message, Exception? innerException = null)
        : base(path is null ? message : $"{path}: {message}", innerException)
    {
        Path = path;
    }

    /// <summary>The file that failed, or null when the data came from memory.</summary>
    public string? Path { get; }
}
