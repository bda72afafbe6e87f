using LittleHands.Engine.Hosting;

namespace CrossPromo;

/// <summary>
/// Where the offers come from and how much of a server's answer the game takes. The limits keep a
/// broken or hostile server from hanging the download, filling the disk or the memory.
/// </summary>
public sealed record CrossPromoSettings
{
    public const string Section = "CrossPromo";

    /// <summary>The offers server, http or https; null when the build names none (the strip then shows only the cache).</summary>
    public Uri? Server { get; init; }

    public string BundleId { get; init; } = string.Empty;

    /// <summary>"android" on Android, "ios" on every other system.</summary>
    public string Platform { get; init; } = OperatingSystem.IsAndroid() ? "android" : "ios";

    /// <summary>Longest wait for any one request, its answer read whole.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Longest the whole download (offers and every banner) may take; a slow drip is cut here.</summary>
    public TimeSpan Deadline { get; init; } = TimeSpan.FromSeconds(60);

    public int MaxAnswerBytes { get; init; } = 256 * 1024;

    public int MaxBannerBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>A banner wider or taller than this, in pixels, is skipped.</summary>
    public int MaxBannerSide { get; init; } = 1600;

    public int MaxOffers { get; init; } = 12;

    /// <summary>The problem with the server address in the settings, when there is one.</summary>
    public string? ServerProblem { get; init; }

    /// <summary>The offers request: the server's "/api/offers" with the platform and this game's bundle id.</summary>
    public Uri? OffersRequest => Server is null
        ? null
        : new Uri(Server, "/api/offers?platform=" + Uri.EscapeDataString(Platform) + "&bundle_id=" + Uri.EscapeDataString(BundleId));

    public static CrossPromoSettings FromSettings(AppSettings settings)
    {
        string Key(string name) => Section + ":" + name;
        int Whole(string name, int fallback, int least) => (int)Math.Max(least, Math.Min(int.MaxValue, settings.GetNumber(Key(name), fallback)));
        TimeSpan Seconds(string name, TimeSpan fallback) => TimeSpan.FromSeconds(Math.Clamp(settings.GetNumber(Key(name), fallback.TotalSeconds), 0.05, 3600));

        var address = settings.Get(Key("ServerUrl")).Trim();
        Uri? server = null;
        string? problem = null;
        if (address.Length > 0)
        {
            if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0)
            {
                server = uri;
            }
            else
            {
                problem = "the address is not an http or https address";
            }
        }

        var defaults = new CrossPromoSettings();
        return new CrossPromoSettings
        {
            Server = server,
            ServerProblem = problem,
            BundleId = settings.Get(Key("BundleId")).Trim(),
            RequestTimeout = Seconds("RequestTimeoutSeconds", defaults.RequestTimeout),
            Deadline = Seconds("DeadlineSeconds", defaults.Deadline),
            MaxAnswerBytes = Whole("MaxAnswerBytes", defaults.MaxAnswerBytes, 2),
            MaxBannerBytes = Whole("MaxBannerBytes", defaults.MaxBannerBytes, 8),
            MaxBannerSide = Whole("MaxBannerSide", defaults.MaxBannerSide, 1),
            MaxOffers = Whole("MaxOffers", defaults.MaxOffers, 1),
        };
    }
}
