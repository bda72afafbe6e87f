using Services.Url.Enum;

namespace Constants;

public static partial class ProjectConstants
{
    /// <summary>
    /// The address of a link. The store pages and the sibling apps' pages differ by platform: the
    /// Android ones on Android, the iOS ones on iOS, and on the desktop the game's own page (the
    /// sibling apps have no desktop pages, so they resolve to nothing there).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a <see cref="Link"/>.</exception>
    public static string GetUrl(Link link, LinkTargets targets, AppPlatform platform = AppPlatform.Desktop) => link switch
    {
        Link.Mail => targets.Mail,
        Link.TermsOfUse => targets.TermsOfUse,
        Link.PrivacyPolicy => targets.PrivacyPolicy,
        Link.GameLink => platform switch
        {
            AppPlatform.Android => targets.AndroidLink,
            AppPlatform.IPhone => targets.IosLink,
            _ => targets.DesktopLink,
        },
        Link.CrossPromoPemberly => platform switch
        {
            AppPlatform.Android => targets.CrossPromoPemberlyAndroid,
            AppPlatform.IPhone => targets.CrossPromoPemberlyIos,
            _ => string.Empty,
        },
        Link.CrossPromoBrambo => platform switch
        {
            AppPlatform.Android => targets.CrossPromoBramboAndroid,
            AppPlatform.IPhone => targets.CrossPromoBramboIos,
            _ => string.Empty,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(link), link, "There is no such link."),
    };
}
