using System.Globalization;
using System.Text.Json;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;

namespace LittleHands.Engine.Localization;

/// <summary>
/// The game's texts in every language it speaks. Each language is a folder of tables under
/// <c>assets/Localization/{language}/{table}.json</c>, a table being one JSON object of entry name to
/// text. The first start follows the system's language when the game speaks it (English otherwise);
/// a language chosen later is remembered in the preferences. An entry missing from the chosen
/// language falls back to English, and the gap is logged once.
/// </summary>
/// <remarks>Main thread only, like everything that reads or changes the language.</remarks>
public sealed class LocalizationService
{
    public const string MainTable = "MainTable";
    public const string FallbackLanguage = "en";

    /// <summary>Where a language chosen by a grown-up is remembered.</summary>
    public const string PreferenceKey = "language";

    /// <summary>The entry that names each language in its own words ("English", "Русский").</summary>
    public const string LanguageNameEntry = "language.name";

    /// <summary>A table file larger than this is not ours.</summary>
    public const long MaxTableBytes = RegularFile.OneMebibyte;

    private const string Source = nameof(LocalizationService);

    private readonly string _root;
    private readonly IPreferences _preferences;
    private readonly ILog _log;
    private readonly AtomicFile _files;
    private readonly Dictionary<(string Language, string Table), IReadOnlyDictionary<string, string>> _tables = new();
    private readonly HashSet<(string Language, string Table, string Entry)> _reported = new();
    private readonly string[] _languages;

    /// <param name="root">The folder holding one sub-folder per language.</param>
    /// <param name="systemLanguage">The system's interface language ("ru-RU", "en"), followed on a first start.</param>
    public LocalizationService(string root, IPreferences preferences, ILog log, string? systemLanguage)
    {
        _root = root;
        _preferences = preferences;
        _log = log;
        _files = new AtomicFile(log);
        _languages = FindLanguages(root);
        CurrentLanguage = ChooseStartLanguage(systemLanguage);
    }

    /// <summary>The languages the game speaks, by their two-letter codes, English first, then in code order.</summary>
    public IReadOnlyList<string> AvailableLanguages => _languages;

    /// <summary>The two-letter code of the language the game speaks now.</summary>
    public string CurrentLanguage { get; private set; }

    /// <summary>Raised with the new code after the language changed.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>The system's interface language, as .NET sees it (LANG and LC_* on Linux).</summary>
    public static string SystemLanguage => CultureInfo.CurrentUICulture.Name;

    /// <summary>
    /// Speaks <paramref name="language"/> from now on and remembers the choice. A language the game
    /// does not speak is logged and ignored.
    /// </summary>
    public void SetLanguage(string language)
    {
        var code = Normalize(language);
        if (!_languages.Contains(code))
        {
            _log.Warning(Source, $"There is no language '{LogText.Clip(language)}'; the game speaks {string.Join(", ", _languages)}");
            return;
        }

        _preferences.SetString(PreferenceKey, code);
        if (code == CurrentLanguage)
        {
            return;
        }

        CurrentLanguage = code;
        _log.Info(Source, $"The game now speaks '{code}'");
        LanguageChanged?.Invoke(code);
    }

    /// <summary>The entry of <see cref="MainTable"/> in the current language.</summary>
    public string GetText(string entry) => GetText(MainTable, entry);

    /// <summary>
    /// The entry in the current language; else in English (logged once); else the entry's own name
    /// (logged once), so a missing text shows as something a developer can find.
    /// </summary>
    public string GetText(string table, string entry) => GetText(CurrentLanguage, table, entry);

    /// <summary>The entry in <paramref name="language"/>, with the same fallback as <see cref="GetText(string, string)"/>.</summary>
    public string GetText(string language, string table, string entry)
    {
        if (Table(language, table).TryGetValue(entry, out var text))
        {
            return text;
        }

        if (language != FallbackLanguage && Table(FallbackLanguage, table).TryGetValue(entry, out var english))
        {
            ReportOnce(language, table, entry, $"'{LogText.Clip(entry)}' of {table} has no '{language}' text; showing the English one");
            return english;
        }

        ReportOnce(FallbackLanguage, table, entry, $"'{LogText.Clip(entry)}' of {table} has no text in any language");
        return entry;
    }

    /// <summary>Whether the language's own table holds the entry (no fallback).</summary>
    public bool HasText(string language, string table, string entry) => Table(language, table).ContainsKey(entry);

    /// <summary>The entries of one language's table, as read (empty when there is none).</summary>
    public IReadOnlyDictionary<string, string> Entries(string language, string table) => Table(language, table);

    /// <summary>A text that follows the language: it delivers its value when subscribed and after every change.</summary>
    public LocalizedString GetLocalizedString(string table, string entry) => new(this, table, entry);

    /// <summary>The language's own name for itself, from its <see cref="LanguageNameEntry"/>.</summary>
    public string LanguageName(string language) => GetText(language, MainTable, LanguageNameEntry);

    private string ChooseStartLanguage(string? systemLanguage)
    {
        var stored = _preferences.GetString(PreferenceKey, string.Empty);
        if (stored.Length > 0)
        {
            if (_languages.Contains(stored))
            {
                return stored;
            }

            _log.Warning(Source, $"The remembered language '{LogText.Clip(stored)}' is not one the game speaks; following the system");
        }

        var system = Normalize(systemLanguage ?? string.Empty);
        return _languages.Contains(system) ? system : FallbackLanguage;
    }

    private static string Normalize(string language)
    {
        var code = language.Trim();
        var cut = code.IndexOfAny(['-', '_', '.', '@']);
        if (cut >= 0)
        {
            code = code[..cut];
        }

        return code.ToLowerInvariant();
    }

    private static string[] FindLanguages(string root)
    {
        var found = new List<string>();
        if (Directory.Exists(root))
        {
            foreach (var dir in Directory.EnumerateDirectories(root))
            {
                var name = Path.GetFileName(dir);
                if (name.Length == 2 && name.All(char.IsAsciiLetterLower))
                {
                    found.Add(name);
                }
            }
        }

        found.Remove(FallbackLanguage);
        found.Sort(StringComparer.Ordinal);
        found.Insert(0, FallbackLanguage);
        return found.ToArray();
    }

    private IReadOnlyDictionary<string, string> Table(string language, string table)
    {
        if (_tables.TryGetValue((language, table), out var loaded))
        {
            return loaded;
        }

        var entries = Load(language, table);
        _tables[(language, table)] = entries;
        return entries;
    }

    private Dictionary<string, string> Load(string language, string table)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        if (table.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || table.Contains(".."))
        {
            _log.Warning(Source, $"'{LogText.Clip(table)}' is not a table name");
            return entries;
        }

        var path = Path.Combine(_root, language, table + ".json");
        if (!_files.TryReadAllText(path, out var json, MaxTableBytes))
        {
            if (File.Exists(path) || language == FallbackLanguage)
            {
                _log.Warning(Source, $"The table {table} of '{language}' could not be read");
            }

            return entries;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the table is not a JSON object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    entries[property.Name] = property.Value.GetString()!;
                }
            }
        }
        catch (JsonException e)
        {
            _log.Warning(Source, $"The table {table} of '{language}' is not readable: {LogText.Clip(e.Message)}");
            entries.Clear();
        }

        return entries;
    }

    private void ReportOnce(string language, string table, string entry, string text)
    {
        if (_reported.Add((language, table, entry)))
        {
            _log.Warning(Source, text);
        }
    }
}
