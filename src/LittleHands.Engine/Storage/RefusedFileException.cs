namespace LittleHands.Engine.Storage;

/// <summary>
/// A path that names something other than a readable regular file of a sensible size: a folder,
/// a device, a pipe, a socket, or a file larger than the reader allows. <see cref="Reason"/> says
/// which, in words for a log line ("is a folder, not a file").
/// </summary>
public sealed class RefusedFileException : IOException
{
    public RefusedFileException(string path, string reason)
        : base(reason)
    {
        FilePath = path;
        Reason = reason;
    }

    public string FilePath { get; }

    public string Reason { get; }
}
