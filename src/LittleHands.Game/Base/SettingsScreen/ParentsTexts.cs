namespace Base.SettingsScreen;

/// <summary>
/// The keys, in the "MainTable" language table, of every word the parental gate and the settings
/// screen show. The texts themselves are in the language tables.
/// </summary>
public static class ParentsTexts
{
    public const string Table = "MainTable";

    public const string GateHeading = "gate.heading";
    public const string GateHint = "gate.hint";
    public const string GateQuitHeading = "gate.heading.quit";

    public const string Title = "settings.title";
    public const string RateUs = "settings.rate";
    public const string ContactUs = "settings.contact";
    public const string PrivacyPolicy = "settings.privacy";
    public const string TermsOfService = "settings.terms";
    public const string Music = "settings.music";
    public const string Sounds = "settings.sounds";
    public const string Reminder = "settings.reminder";
    public const string Quit = "settings.quit";
    public const string Paragraph = "settings.parents";
}
