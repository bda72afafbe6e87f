using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using Services.Url.Interface;

namespace Services.Rating.Module;

/// <summary>
/// The desktop has no review dialog of its own, so a review means leaving the game for the
/// game's review page. That goes through the parental gate, under a heading that says what the sum
/// is for; the right answer opens the page ("Rating:ReviewPage" of the build settings). A build
/// without a page says so in the log and asks nothing.
/// </summary>
public sealed class DesktopRatingService : IRatingService
{
    public const string ReviewPageSetting = "Rating:ReviewPage";
    public const string GateHeading = "gate.heading.rating";
    public const string FailureText = "Device doesn't support native rating";

    private readonly GameContext _context;
    private readonly IOpenUrl _openUrl;
    private readonly ILog _log;
    private readonly string _reviewPage;

    public DesktopRatingService(GameContext context, IOpenUrl openUrl, AppSettings settings, ILog log)
    {
        _context = context;
        _openUrl = openUrl;
        _log = log;
        _reviewPage = settings.Get(ReviewPageSetting).Trim();
    }

    public void Rate()
    {
        if (_reviewPage.Length == 0)
        {
            _log.Error(nameof(DesktopRatingService), FailureText);
            return;
        }

        var page = _reviewPage;
        _context.ReplaceMathOpenWithHeading(() => _openUrl.OpenUrl(page), GateHeading);
    }
}
