namespace Services.Url.Enum;

/// <summary>The outside pages and addresses the game can open.</summary>
public enum Link
{
    Mail = 0,
    TermsOfUse = 1,
    PrivacyPolicy = 2,

    /// <summary>This app's own store page.</summary>
    GameLink = 3,
    CrossPromoPemberly = 4,
    CrossPromoBrambo = 5,
}
