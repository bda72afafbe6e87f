using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;

namespace LittleHands.Engine.Platform;

/// <summary>
/// Writes each link it is asked to open into a file instead of opening it, one link a line, the
/// newest last (the last <see cref="MaxLines"/> are kept): for tests and automation scripts, which
/// must not start a browser.
/// </summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public const string DefaultFileName = "opened-links.txt";
    public const int MaxLines = 200;

    private const string Source = nameof(RecordingUrlLauncher);

    private readonly string _path;
    private readonly AtomicFile _files;
    private readonly ILog _log;
    private readonly List<string> _opened = new();

    public RecordingUrlLauncher(string path, AtomicFile files, ILog log)
    {
        _path = path;
        _files = files;
        _log = log;
    }

    /// <summary>The links opened during this run.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public string FilePath => _path;

    public bool Open(string url)
    {
        if (SafeLink.Refusal(url) is { } refusal)
        {
            _log.Warning(Source, $"Not opened: {refusal}");
            return false;
        }

        _opened.Add(url);
        var lines = _files.TryReadAllText(_path, out var old) ? old.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList() : new List<string>();
        lines.Add(url);
        if (lines.Count > MaxLines)
        {
            lines.RemoveRange(0, lines.Count - MaxLines);
        }

        try
        {
            _files.WriteAllText(_path, string.Join('\n', lines) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Warning(Source, $"Could not record the link: {LogText.Clip(e.Message)}");
        }

        _log.Info(Source, "Recorded instead of opening: " + LogText.Clip(url));
        return true;
    }
}
