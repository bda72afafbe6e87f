/*
 * Checks how `LocalizationService` picks a language, looks up texts, falls back to English and
 * announces changes. The constructor writes three small tables into a temporary folder, and `Make`
 * builds a service over them with a given system language. Preferences live in a file in the same
 * folder, so a second service can show what the first one stored. Log lines are kept in memory,
 * where tests check for warnings and count repeats.
 */
using LittleHands.Engine.Localization;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;

namespace Engine.Tests.Localization;

public sealed class LocalizationServiceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log;

    public LocalizationServiceTests()
    {
        _log = new Log(_lines);
        // Each table has its part: English alone has "only.en", Russian lacks it, and the German
        // file is valid JSON but an array, so it yields no entries.
        _folder.Write("tables/en/MainTable.json", """{ "hello": "Hello", "only.en": "Only in English", "language.name": "English" }""");
        _folder.Write("tables/ru/MainTable.json", """{ "hello": "Привет", "language.name": "Русский" }""");
        _folder.Write("tables/de/MainTable.json", """[ "not", "an", "object" ]""");
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call makes a new object over the same file, so a value seen through a second one must
    /// have been written to disk.
    /// </summary>
    private Preferences Prefs() => new(_folder.Combine("prefs.json"), _log);

    private LocalizationService Make(string? system, Preferences? prefs = null) =>
        new(_folder.Combine("tables"), prefs ?? Prefs(), _log, system);

    /// <summary>
    /// Region and encoding suffixes are ignored, so "ru_RU.UTF-8" gives "ru". French has no table
    /// here, and like an empty or null system language it ends at English.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "ru")]
    [InlineData("ru_RU.UTF-8", "ru")]
    [InlineData("en-GB", "en")]
    [InlineData("fr-FR", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    public void The_first_start_follows_the_system_when_the_game_speaks_its_language(string? system, string expected)
    {
        Assert.Equal(expected, Make(system).CurrentLanguage);
    }

    [Fact]
    public void A_chosen_language_is_remembered_over_the_system_and_announced_once()
    {
        var prefs = Prefs();
        var first = Make("en-US", prefs);
        var changes = new List<string>();
        first.LanguageChanged += changes.Add;

        // Only the first call changes anything. The second repeats the current language, and "xx"
        // has no table, so it leaves the language alone and logs a warning.
        first.SetLanguage("ru");
        first.SetLanguage("ru");
        first.SetLanguage("xx");

        Assert.Equal(new[] { "ru" }, changes);
        // Fresh preferences and an English system make the stored choice the only source of "ru".
        Assert.Equal("ru", Make("en-US", Prefs()).CurrentLanguage);
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("'xx'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_entry_falls_back_to_english_and_is_logged_once()
    {
        var tables = Make("ru");

        Assert.Equal("Привет", tables.GetText("hello"));
        Assert.Equal("Only in English", tables.GetText("only.en"));
        // Each missing key is read twice, so a warning logged per read would break the
        // single-entry checks below. A key found in neither table comes back as itself.
        Assert.Equal("Only in English", tables.GetText("only.en"));
        Assert.Equal("nowhere", tables.GetText("nowhere"));
        Assert.Equal("nowhere", tables.GetText("nowhere"));

        Assert.Single(_lines.Entries, e => e.Text.Contains("'only.en'", StringComparison.Ordinal));
        Assert.Single(_lines.Entries, e => e.Text.Contains("'nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_table_that_is_not_an_object_counts_as_empty_and_its_language_falls_back()
    {
        var tables = Make("de");

        // The unreadable table does not remove German from use: it stays the current language, and
        // its texts come from English.
        Assert.Equal("de", tables.CurrentLanguage);
        Assert.Equal("Hello", tables.GetText("hello"));
        Assert.Contains(_lines.Entries, e => e.Text.Contains("MainTable of 'de' is not readable", StringComparison.Ordinal));
    }

    [Fact]
    public void Languages_are_listed_english_first_and_named_in_their_own_words()
    {
        var tables = Make("en");

        Assert.Equal(new[] { "en", "de", "ru" }, tables.AvailableLanguages);
        // The name comes from the "language.name" entry of the Russian table, although English is
        // current.
        Assert.Equal("Русский", tables.LanguageName("ru"));
    }

    [Fact]
    public void A_localized_string_delivers_at_once_then_on_each_change_until_disposed()
    {
        var tables = Make("en");
        var delivered = new List<string>();
        var text = tables.GetLocalizedString(LocalizationService.MainTable, "hello");
        // Subscribing already delivers "Hello", before any change of language. The handler must
        // therefore be ready to run at this point.
        text.StringChanged += delivered.Add;

        tables.SetLanguage("ru");
        text.Dispose();
        // The text is disposed by now, so this switch must not add a third delivery.
        tables.SetLanguage("en");

        Assert.Equal(new[] { "Hello", "Привет" }, delivered);
    }
}
