/*
 * Reads a JSON file of texts, keyed by language and then by text key, once at construction, and
 * answers lookups from memory. SetLanguage stores the new language before it runs the callbacks
 * registered through Changed, so a callback that calls Get already receives the new words.
 */
using System.Globalization;
using System.Reactive.Disposables;
using System.Text.Json;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;

namespace Base.SettingsScreen;

/// <summary>
/// The words of the gate and the settings screen in the language chosen, and a notice when the
/// language changes so that every shown text can follow at once.
/// </summary>
public sealed class ParentsTextTable
{
    public const string TextsFile = "Sources/Settings/MainTable";
    public const string Fallback = "en";

    private readonly Dictionary<string, Dictionary<string, string>> _languages = new(StringComparer.Ordinal);
    private readonly List<Action> _listeners = new();
    private readonly ILog _log;
    private string _language;

    public ParentsTextTable(EngineLoop engine, ILog log)
    {
        _log = log;
        var file = engine.Assets.FindFile(TextsFile, ".json");
        if (file is not null)
        {
            try
            {
                var table = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(File.ReadAllText(file));
                foreach (var (language, texts) in table ?? new())
                {
                    _languages[language] = texts;
                }
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                // Parsing fails before anything is copied, so the table stays empty and Get hands
                // back keys.
                log.Warning(nameof(ParentsTextTable), $"The texts could not be read: {LogText.Clip(e.Message)}");
            }
        }

        // Only the two-letter code is matched: a system set to "de-AT" looks for "de", and takes
        // "en" if the file has no such entry.
        _language = _languages.ContainsKey(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName) ? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName : Fallback;
    }

    public string Language => _language;

    public IReadOnlyList<string> Languages => _languages.Keys.Order(StringComparer.Ordinal).ToList();

    public string Get(string key)
    {
        if (_languages.TryGetValue(_language, out var texts) && texts.TryGetValue(key, out var text))
        {
            return text;
        }

        // A key missing from the chosen language is looked up in English, then returned itself, so
        // the caller gets a string either way.
        return _languages.TryGetValue(Fallback, out var english) && english.TryGetValue(key, out var fallback) ? fallback : key;
    }

    public void SetLanguage(string language)
    {
        if (language == _language || !_languages.ContainsKey(language))
        {
            return;
        }

        _language = language;
        // Looping over a copy lets a listener subscribe or dispose during the round; one removed
        // midway is still called this time.
        foreach (var listener in _listeners.ToArray())
        {
            listener();
        }
    }

    /// <summary>Calls <paramref name="onChange"/> after every change of language, until disposed.</summary>
    public IDisposable Changed(Action onChange)
    {
        _listeners.Add(onChange);
        return Disposable.Create(() => _listeners.Remove(onChange));
    }
}
