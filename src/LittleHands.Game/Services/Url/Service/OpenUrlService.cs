using LittleHands.Engine.Logging;
using LittleHands.Engine.Platform;
using Services.Url.Interface;

namespace Services.Url.Service;

/// <summary>
/// Hands links to the desktop's opener. Only web pages and e-mail addresses go out; an empty
/// target (a link this build has no address for) or any other kind of link is logged and dropped.
/// </summary>
public sealed class OpenUrlService : IOpenUrl
{
    private readonly IUrlLauncher _launcher;
    private readonly ILog _log;

    public OpenUrlService(IUrlLauncher launcher, ILog log)
    {
        _launcher = launcher;
        _log = log;
    }

    public void OpenUrl(string url)
    {
        if (SafeLink.Refusal(url) is { } refusal)
        {
            _log.Warning(nameof(OpenUrlService), $"Not opened: {refusal}" + (string.IsNullOrWhiteSpace(url) ? string.Empty : ": " + LogText.Clip(url)));
            return;
        }

        _log.Info(nameof(OpenUrlService), "Opening " + LogText.Clip(url));
        _launcher.Open(url);
    }
}
