namespace LittleHands.Engine.Animation;

/// <summary>A clip file could not be read, or it says something a clip cannot be.</summary>
public sealed class ClipFormatException : Exception
{
    public ClipFormatException(string fileName, string reason, Exception? innerException = null)
        : base($"{fileName}: {reason}", innerException)
    {
        FileName = fileName;
        Reason = reason;
    }

    public string FileName { get; }

    public string Reason { get; }
}
