/*
 * Turns nested JSON and environment variables into one flat table of text values, which typed
 * getters parse on each call. Load fills the table from the file first and the environment second,
 * so the later write wins, then hands it to the constructor. A getter answers with the caller's
 * fallback when its key is unset, and the bool and number getters do so for unparsable text too.
 */
using System.Collections;
using System.Text.Json;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;

namespace LittleHands.Engine.Hosting;

/// <summary>
/// The build's settings: <c>appsettings.json</c> beside the exe, a JSON object of sections
/// (<c>{ "Links": { "Mail": "mailto:..." } }</c>), read as keys such as <c>Links:Mail</c>. An
/// environment variable <c>LITTLEHANDS__Links__Mail</c> overrides its key. Keys ignore case.
/// A missing or unreadable file leaves every key unset, which is logged.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "LITTLEHANDS__";
    public const long MaxFileBytes = RegularFile.OneMebibyte;

    private const string Source = nameof(AppSettings);

    private readonly Dictionary<string, string> _values;

    public AppSettings(IReadOnlyDictionary<string, string>? values = null)
    {
        // Copies the entries, so later changes to the caller's dictionary don't show here. Keys
        // that differ only in case collapse into one, the last one read winning.
        _values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (values is not null)
        {
            foreach (var (key, value) in values)
            {
                _values[key] = value;
            }
        }
    }

    /// <summary>No settings at all: every key is unset.</summary>
    public static AppSettings Empty { get; } = new();

    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>Reads the file, then lays the environment's overrides over it.</summary>
    public static AppSettings Load(string path, ILog log, IDictionary? environment = null)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (new AtomicFile(log).TryReadAllText(path, out var json, MaxFileBytes))
        {
            try
            {
                using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    // Thrown inside the try so that a valid document with the wrong root, such as
                    // an array, ends in the same warning as broken syntax.
                    throw new JsonException("it is not an object of sections");
                }

                Flatten(document.RootElement, string.Empty, values);
            }
            catch (JsonException e)
            {
                log.Warning(Source, $"{FileName} is not readable, so no build settings apply: {LogText.Clip(e.Message)}");
                values.Clear();
            }
        }
        else
        {
            log.Warning(Source, $"There is no readable {FileName} beside the game; no build settings apply");
        }

        // Runs whether or not the file could be read, so overrides work without one. A dictionary
        // passed in replaces the process environment entirely.
        environment ??= Environment.GetEnvironmentVariables();
        foreach (DictionaryEntry entry in environment)
        {
            // The length test skips a variable named by the bare prefix, which would give an empty
            // key.
            if (entry.Key is string name && name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase) && name.Length > EnvironmentPrefix.Length)
            {
                // An empty value still counts as set: Get then returns the empty text, not its
                // fallback.
                values[name[EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal)] = entry.Value as string ?? string.Empty;
            }
        }

        return new AppSettings(values);
    }

    /// <summary>The key's text, or <paramref name="fallback"/> when it is unset.</summary>
    public string Get(string key, string fallback = "") => _values.TryGetValue(key, out var value) ? value : fallback;

    /// <summary>
    /// Accepts true and false in any case with spaces around them, but 1 and 0 only exactly: " true
    /// " is true, while " 1 " gives the fallback.
    /// </summary>
    public bool GetBool(string key, bool fallback = false) =>
        _values.TryGetValue(key, out var value) && bool.TryParse(value.Trim(), out var parsed) ? parsed : value is "1" ? true : value is "0" ? false : fallback;

    /// <summary>
    /// Parsing ignores the machine's culture: "1.5" works everywhere and "1,5" gives the fallback,
    /// as do NaN and infinities.
    /// </summary>
    public double GetNumber(string key, double fallback) =>
        _values.TryGetValue(key, out var value) && double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var parsed) && double.IsFinite(parsed)
            ? parsed
            : fallback;

    /// <summary>
    /// Recurses through objects, joining names with colons, until it meets a plain value:
    /// {"A":{"B":{"C":1}}} stores "1" under A:B:C. Arrays and nulls match no case, so their keys
    /// stay unset. A repeated key keeps its last value.
    /// </summary>
    private static void Flatten(JsonElement element, string prefix, Dictionary<string, string> values)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    Flatten(property.Value, prefix.Length == 0 ? property.Name : prefix + ":" + property.Name, values);
                }

                break;
            case JsonValueKind.String:
                values[prefix] = element.GetString()!;
                break;
            case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                // Keeps the text as written in the file, so 1.50 stays "1.50" until a getter
                // parses it.
                values[prefix] = element.GetRawText();
                break;
        }
    }
}
