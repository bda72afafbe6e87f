using LittleHands.Engine.Hosting;

namespace Constants;

/// <summary>
/// Where each outside link goes: the build settings of the "Links" section of appsettings.json
/// (keys named as the properties). An unset target is empty and is never opened.
/// </summary>
public sealed record LinkTargets
{
    public const string Section = "Links";

    public string Mail { get; init; } = string.Empty;

    public string TermsOfUse { get; init; } = string.Empty;

    public string PrivacyPolicy { get; init; } = string.Empty;

    /// <summary>The game's own page on the Android store.</summary>
    public string AndroidLink { get; init; } = string.Empty;

    /// <summary>The game's own page on the iOS store.</summary>
    public string IosLink { get; init; } = string.Empty;

    /// <summary>The game's own page for desktop players.</summary>
    public string DesktopLink { get; init; } = string.Empty;

    public string CrossPromoPemberlyAndroid { get; init; } = string.Empty;

    public string CrossPromoPemberlyIos { get; init; } = string.Empty;

    public string CrossPromoBramboAndroid { get; init; } = string.Empty;

    public string CrossPromoBramboIos { get; init; } = string.Empty;

    public static LinkTargets FromSettings(AppSettings settings)
    {
        string Get(string name) => settings.Get(Section + ":" + name).Trim();
        return new LinkTargets
        {
            Mail = Get(nameof(Mail)),
            TermsOfUse = Get(nameof(TermsOfUse)),
            PrivacyPolicy = Get(nameof(PrivacyPolicy)),
            AndroidLink = Get(nameof(AndroidLink)),
            IosLink = Get(nameof(IosLink)),
            DesktopLink = Get(nameof(DesktopLink)),
            CrossPromoPemberlyAndroid = Get(nameof(CrossPromoPemberlyAndroid)),
            CrossPromoPemberlyIos = Get(nameof(CrossPromoPemberlyIos)),
            CrossPromoBramboAndroid = Get(nameof(CrossPromoBramboAndroid)),
            CrossPromoBramboIos = Get(nameof(CrossPromoBramboIos)),
        };
    }
}
