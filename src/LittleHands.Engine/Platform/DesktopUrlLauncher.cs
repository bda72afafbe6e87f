using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Platform;

/// <summary>
/// Opens links with the desktop's own opener (xdg-open on Linux, open on macOS, the shell's
/// protocol handler on Windows), the link passed as the one argument and never through a shell.
/// Only <see cref="SafeLink"/> links are handed over.
/// </summary>
public sealed class DesktopUrlLauncher : IUrlLauncher
{
    private const string Source = nameof(DesktopUrlLauncher);

    private readonly IProcessRunner _processes;
    private readonly ILog _log;

    public DesktopUrlLauncher(IProcessRunner processes, ILog log)
    {
        _processes = processes;
        _log = log;
    }

    /// <summary>The opener program and the arguments before the link, for this system.</summary>
    public static (string Program, string[] Arguments) Opener()
    {
        if (OperatingSystem.IsWindows())
        {
            return ("rundll32.exe", ["url.dll,FileProtocolHandler"]);
        }

        return OperatingSystem.IsMacOS() ? ("open", []) : ("xdg-open", []);
    }

    public bool Open(string url)
    {
        if (SafeLink.Refusal(url) is { } refusal)
        {
            _log.Warning(Source, $"Not opened: {refusal}");
            return false;
        }

        var (program, arguments) = Opener();
        return _processes.Start(program, [.. arguments, url]);
    }
}
