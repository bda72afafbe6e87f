/*
 * Checks that a rating request leads to the review page only through a correctly answered gate,
 * and that a missing page ends in a logged error. Setting IsOpenRating makes the request, and the
 * flag is expected to be false again after a frame. Start records gate requests without answering
 * them, so a test holds the callback and can look at the launcher before and after calling it. The
 * test of the real gate uses ParentsFixture and answers by tapping.
 */
using Game.Tests.Support;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Platform;
using Services.Rating.Module;

namespace Game.Tests.GameServices;

public sealed class RatingTests
{
    private const string ReviewPage = "https://littlehands.example/review.html";

    /// <summary>
    /// A null page leaves the setting out altogether, while a blank one is stored as it is; the
    /// last test needs both cases.
    /// </summary>
    private static (GameFixture Game, RecordingUrlLauncher Opened, List<(Action Callback, string Heading)> Gates) Start(string? reviewPage)
    {
        RecordingUrlLauncher? opened = null;
        var settings = new Dictionary<string, string>();
        if (reviewPage is not null)
        {
            settings[DesktopRatingService.ReviewPageSetting] = reviewPage;
        }

        var f = new GameFixture(GameFixture.Workbench, engine =>
        {
            opened = new RecordingUrlLauncher(engine.Data.GetPath("links.txt"), engine.Files, engine.Log);
            engine.Platform = new PlatformServices(new AppSettings(settings), opened, new InMemoryNotifications(), TimeProvider.System);
        });
        var gates = new List<(Action, string)>();
        // The handler is attached once the game is built, so gates asked for from then on are
        // recorded. The callback is kept and not called, which leaves the answer to the test.
        f.Context.GetGroup(GameMatcher.MathOpenWithHeading).OnEntityAdded += (_, e, _, _) => gates.Add((e.MathOpenWithHeading.Value, e.MathOpenWithHeading.Heading));
        return (f, opened!, gates);
    }

    [Fact]
    public void A_review_request_asks_through_the_gate_and_only_the_right_answer_opens_the_review_page()
    {
        var (f, opened, gates) = Start(ReviewPage);
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the game when the test ends.
        using var _ = f;

        f.Context.IsOpenRating = true;
        f.Host.Frame();

        Assert.False(f.Context.IsOpenRating);
        var (callback, heading) = Assert.Single(gates);
        Assert.Equal(DesktopRatingService.GateHeading, heading);
        // The heading is a text key, and looking it up must give something other than the key
        // itself.
        Assert.NotEqual(DesktopRatingService.GateHeading, f.Host.Engine.Localization.GetText(heading));
        Assert.Empty(opened.Opened);

        callback();

        Assert.Equal(new[] { ReviewPage }, opened.Opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Through_the_real_gate_the_right_answer_opens_the_review_page_and_a_wrong_one_nothing(bool right)
    {
        using var f = new Game.Tests.Parents.ParentsFixture();

        f.Context.IsOpenRating = true;
        f.Host.Step(1);
        Assert.True(f.GateShown);
        if (right)
        {
            f.TapRight();
        }
        else
        {
            f.TapWrong();
        }

        f.Host.Step(1.5);

        Assert.False(f.GateShown);
        // A right answer gives exactly one opened page and a wrong one an empty list, though the
        // gate closes in both cases.
        Assert.Equal(right ? new[] { Game.Tests.Parents.ParentsFixture.Pages[DesktopRatingService.ReviewPageSetting] } : [], f.Opener.Opened);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("  ")]
    public void Without_a_review_page_the_failure_is_logged_and_no_gate_opens(string? page)
    {
        var (f, opened, gates) = Start(page);
        using var _ = f;

        f.Context.IsOpenRating = true;
        f.Host.Frame();

        Assert.Empty(gates);
        Assert.Empty(opened.Opened);
        Assert.Contains(f.Host.LogLines.Entries, e => e.Level == LogLevel.Error && e.Text == "[DesktopRatingService] Device doesn't support native rating");
        Assert.False(f.Context.IsOpenRating);
    }
}
