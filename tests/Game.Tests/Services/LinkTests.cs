/*
 * Checks how a link request set on the game context ends in one opened address, or in a logged
 * refusal. The constructor builds a workbench game whose platform services hold a recording
 * launcher, so a test sets a request with ReplaceOpenUrl, runs frames on the host and reads back
 * what was recorded. The platform test skips the game loop and calls ProjectConstants.GetUrl,
 * which takes the platform as an argument. The scheme test builds its own game around the desktop
 * launcher, with a process runner that throws if it is used.
 */
using Constants;
using Game.Tests.Support;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Platform;
using Services.Url.Enum;

namespace Game.Tests.GameServices;

public sealed class LinkTests : IDisposable
{
    /// <summary>
    /// The gaps matter as much as the entries: Brambo has an address for Android alone and Pemberly
    /// for iOS alone. The tests for links without a target depend on them, so adding an iOS address
    /// for Brambo here could break the expected empty string.
    /// </summary>
    private static readonly Dictionary<string, string> Settings = new()
    {
        ["Links:Mail"] = "mailto:parents@littlehands.example",
        ["Links:TermsOfUse"] = "https://littlehands.example/terms_of_use.html",
        ["Links:PrivacyPolicy"] = "https://littlehands.example/privacy_policy.html",
        ["Links:DesktopLink"] = "https://littlehands.example/",
        ["Links:AndroidLink"] = "https://play.example/littlehands",
        ["Links:IosLink"] = "https://apps.example/littlehands",
        ["Links:CrossPromoBramboAndroid"] = "https://play.example/brambo",
        ["Links:CrossPromoPemberlyIos"] = "https://apps.example/pemberly",
    };

    private readonly RecordingUrlLauncher _opened;
    private readonly GameFixture _f;

    public LinkTests()
    {
        // The launcher needs the engine's data path, files and log, so it can only be made inside
        // the callback. The local carries it out to the field, which relies on the fixture running
        // the callback before its constructor returns.
        RecordingUrlLauncher? opened = null;
        _f = new GameFixture(GameFixture.Workbench, engine =>
        {
            opened = new RecordingUrlLauncher(engine.Data.GetPath("links.txt"), engine.Files, engine.Log);
            engine.Platform = new PlatformServices(new AppSettings(Settings), opened, new InMemoryNotifications(), TimeProvider.System);
        });
        _opened = opened!;
    }

    public void Dispose() => _f.Dispose();

    public static TheoryData<Link, string> DesktopTargets => new()
    {
        { Link.Mail, "mailto:parents@littlehands.example" },
        { Link.TermsOfUse, "https://littlehands.example/terms_of_use.html" },
        { Link.PrivacyPolicy, "https://littlehands.example/privacy_policy.html" },
        { Link.GameLink, "https://littlehands.example/" },
    };

    [Theory]
    [MemberData(nameof(DesktopTargets))]
    public void A_link_request_opens_its_target_once_and_is_removed(Link link, string url)
    {
        _f.Context.ReplaceOpenUrl(link);
        _f.Host.Frame();
        // The second frame shows that the request was used up: one left in place would open the
        // address again, and the recorded list would hold two entries instead of one.
        _f.Host.Frame();

        Assert.Equal(new[] { url }, _opened.Opened);
        Assert.False(_f.Context.HasOpenUrl);
    }

    [Theory]
    [InlineData(Link.CrossPromoBrambo)]
    [InlineData(Link.CrossPromoPemberly)]
    public void A_link_with_no_target_on_this_platform_is_logged_and_dropped(Link link)
    {
        _f.Context.ReplaceOpenUrl(link);
        _f.Host.Frame();

        Assert.Empty(_opened.Opened);
        Assert.False(_f.Context.HasOpenUrl);
        Assert.Contains(_f.Host.LogLines.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("[OpenUrlService] Not opened: the link is empty", StringComparison.Ordinal));
    }

    [Fact]
    public void Store_and_sibling_pages_follow_the_platform()
    {
        var targets = LinkTargets.FromSettings(new AppSettings(Settings));

        Assert.Equal("https://play.example/littlehands", ProjectConstants.GetUrl(Link.GameLink, targets, AppPlatform.Android));
        Assert.Equal("https://apps.example/littlehands", ProjectConstants.GetUrl(Link.GameLink, targets, AppPlatform.IPhone));
        Assert.Equal("https://play.example/brambo", ProjectConstants.GetUrl(Link.CrossPromoBrambo, targets, AppPlatform.Android));
        Assert.Equal(string.Empty, ProjectConstants.GetUrl(Link.CrossPromoBrambo, targets, AppPlatform.IPhone));
        Assert.Equal("https://apps.example/pemberly", ProjectConstants.GetUrl(Link.CrossPromoPemberly, targets, AppPlatform.IPhone));
        // The cast makes a value that GetUrl has no target for. It must throw and name its link
        // argument rather than return an empty string, which is the result for a known link
        // without a target.
        Assert.Equal("link", Assert.Throws<ArgumentOutOfRangeException>(() => ProjectConstants.GetUrl((Link)6, targets)).ParamName);
    }

    [Fact]
    public void A_target_of_another_scheme_is_never_handed_out()
    {
        using var f = new GameFixture(GameFixture.Workbench, engine =>
        {
            var settings = new AppSettings(new Dictionary<string, string> { ["Links:PrivacyPolicy"] = "file:///home/user/.ssh/id_rsa" });
            engine.Platform = new PlatformServices(settings, new DesktopUrlLauncher(new NoProcesses(), engine.Log), new InMemoryNotifications(), TimeProvider.System);
        });

        f.Context.ReplaceOpenUrl(Link.PrivacyPolicy);
        f.Host.Frame();

        // The refusal must come from the scheme check, before a program is launched; a launcher
        // that got as far as the process runner would meet the exception in NoProcesses.
        Assert.Contains(f.Host.LogLines.Entries, e => e.Text.Contains("links of the scheme 'file' are not opened", StringComparison.Ordinal));
    }

    private sealed class NoProcesses : IProcessRunner
    {
        public bool Start(string program, IReadOnlyList<string> arguments) => throw new InvalidOperationException("Nothing may be started.");

        public ProcessResult Run(string program, IReadOnlyList<string> arguments, TimeSpan timeout) => throw new InvalidOperationException("Nothing may be run.");
    }
}
