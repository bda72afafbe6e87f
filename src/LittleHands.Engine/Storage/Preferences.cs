/*
 * Keeps int, float and string settings in a dictionary that is filled once, in the constructor,
 * and is the source for every later read. Setters and deletes alter the dictionary and go through
 * Changed, which marks it dirty and, with AutoSave on, calls Save to rewrite the whole file. Load
 * and Serialize are the two halves of one format: what Serialize writes for each type,
 * TryReadEntry must accept. One lock guards the dictionary and both save flags, and is held during
 * the write too.
 */
using System.Text.Json;
using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Storage;

/// <summary>
/// Preferences kept in one JSON file, read once and written whole through <see cref="AtomicFile"/>.
/// </summary>
/// <remarks>
/// The file is an object of key to typed value:
/// <c>{ "playCount": { "type": "int", "value": 3 }, "volume": { "type": "float", "value": 0.5 },
/// "name": { "type": "string", "value": "Mia" } }</c>. A float that is not finite is written as the
/// string "NaN", "Infinity" or "-Infinity", because JSON numbers cannot hold those.
/// A file that cannot be parsed is treated as empty; a single malformed entry is skipped.
/// Saving never throws: a failed write is logged and retried with the next change or Save.
/// </remarks>
public sealed class Preferences : IPreferences
{
    private const string Source = nameof(Preferences);
    /// <summary>
    /// These three names are stored in the file. Changing one makes TryReadEntry skip the entries
    /// already saved under the old name.
    /// </summary>
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    /// <summary>A settings file larger than this is not ours and is treated as absent.</summary>
    public const long MaxFileBytes = RegularFile.OneMebibyte;

    // A damaged file can hold thousands of bad entries; a few names say enough.
    private const int MaxSkipWarnings = 5;

    private readonly string _filePath;
    private readonly string _fileName;
    private readonly ILog _log;
    private readonly AtomicFile _file;
    /// <summary>
    /// Guards _values, _dirty and _saveFailing. Set holds it while Changed calls Save, which takes
    /// it again; that works because a C# lock is re-entrant for the same thread.
    /// </summary>
    private readonly object _gate = new();

    // Values are boxed int, float or string; the boxed type is the preference's type.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// True while _values holds a change that has not reached the file. Only a completed write
    /// clears it.
    /// </summary>
    private bool _dirty;

    // Set while saves fail, so a disk that refuses every write is reported once, not per change.
    private bool _saveFailing;

    public Preferences(string filePath, ILog log)
        : this(filePath, log, new AtomicFile(log))
    {
    }

    /// <summary>
    /// Load comes last because it uses the path, the file name, the log and the file object. The
    /// path is made absolute here, so a later change of working directory cannot send saves
    /// elsewhere.
    /// </summary>
    internal Preferences(string filePath, ILog log, AtomicFile file)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _filePath = Path.GetFullPath(filePath);
        _fileName = Path.GetFileName(_filePath);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _file = file ?? throw new ArgumentNullException(nameof(file));
        Load();
    }

    /// <summary>
    /// Turning this on writes nothing by itself; changes made while it was off wait for the next
    /// change or a call to Save.
    /// </summary>
    public bool AutoSave { get; set; } = true;

    /// <summary>
    /// The stored type must match exactly, with no conversion: after SetFloat("a", 1f), GetInt("a",
    /// 7) returns 7, although HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Get(key) is int value ? value : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key) is float value ? value : defaultValue;

    public void SetFloat(string key, float value) => Set(key, value);

    public string GetString(string key, string defaultValue = "") => Get(key) is string value ? value : defaultValue;

    /// <summary>
    /// Null is refused because Get uses null to mean that the key is absent.
    /// </summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <summary>
    /// Removing a key that is not there changes nothing, so it does not cause a write.
    /// </summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                Changed();
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count > 0)
            {
                _values.Clear();
                Changed();
            }
        }
    }

    /// <summary>
    /// Returns true without touching the disk when nothing has changed. Holding the lock across the
    /// write keeps another thread from making a change that clearing _dirty would then hide.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty)
            {
                return true;
            }

            try
            {
                _file.WriteAllBytes(_filePath, Serialize());
                // Reached only if the write did not throw; after a failure the flag stays set,
                // which is what makes the next Save try again.
                _dirty = false;
                if (_saveFailing)
                {
                    _saveFailing = false;
                    _log.Info(Source, $"{_fileName} is saved again");
                }

                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_saveFailing)
                {
                    _saveFailing = true;
                    _log.Error(Source, $"Could not save {_fileName}: {LogText.Clip(e.Message)}; settings are kept for this run only");
                }

                return false;
            }
        }
    }

    private object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.GetValueOrDefault(key);
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Equals on boxed values compares type as well as value: int 1 over float 1 counts as
            // a change and replaces it, while NaN over NaN does not and skips the write.
            if (_values.TryGetValue(key, out var old) && old.Equals(value))
            {
                return;
            }

            _values[key] = value;
            Changed();
        }
    }

    /// <summary>
    /// Call with _gate held. The result of Save is dropped, so a setter does not tell its caller
    /// that the write failed.
    /// </summary>
    private void Changed()
    {
        _dirty = true;
        if (AutoSave)
        {
            Save();
        }
    }

    /// <summary>
    /// Runs only from the constructor, before other threads can have the object, so it takes no
    /// lock. It leaves _dirty false: a damaged file stays as it is until the first change is saved,
    /// which then replaces it without the skipped entries.
    /// </summary>
    private void Load()
    {
        if (!_file.TryReadAllText(_filePath, out var text, MaxFileBytes))
        {
            return;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            _log.Warning(Source, $"{_fileName} is not valid JSON ({LogText.Clip(e.Message)}); treated as empty");
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning(Source, $"{_fileName} does not hold an object of preferences; treated as empty");
                return;
            }

            var skipped = 0;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (TryReadEntry(property.Value, out var value))
                {
                    // The indexer lets a repeated name overwrite the earlier value, so the last
                    // well-formed one wins; Add would throw.
                    _values[property.Name] = value;
                }
                else if (++skipped <= MaxSkipWarnings)
                {
                    _log.Warning(Source, $"Skipped the malformed entry \"{LogText.Clip(property.Name)}\" in {_fileName}");
                }
            }

            // With 7 bad entries, five are named above and this line reports 2 more.
            if (skipped > MaxSkipWarnings)
            {
                _log.Warning(Source, $"Skipped {skipped - MaxSkipWarnings} more malformed entries in {_fileName}");
            }
        }
    }

    private static bool TryReadEntry(JsonElement entry, out object value)
    {
        value = string.Empty;
        // The order matters: TryGetProperty throws on an element that is not an object, so the
        // kind is tested first. The cases below test for a number before TryGetInt32 and
        // TryGetSingle for the same reason.
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var type)
            || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var raw))
        {
            return false;
        }

        switch (type.GetString())
        {
            // A number that is not a whole 32-bit value, such as 3.5 or 3000000000, falls through
            // to default and the entry is skipped.
            case IntType when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i):
                value = i;
                return true;
            // IsFinite turns away a number beyond the float range, such as 1e39, should it be read
            // as infinity.
            case FloatType when raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out var f) && float.IsFinite(f):
                value = f;
                return true;
            case FloatType when raw.ValueKind == JsonValueKind.String && TryParseNonFinite(raw.GetString(), out var nonFinite):
                value = nonFinite;
                return true;
            case StringType when raw.ValueKind == JsonValueKind.String:
                value = raw.GetString()!;
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        // Unknown text became 0 above, which is finite, so this returns false for it.
        return !float.IsFinite(value);
    }

    /// <summary>
    /// Expects a value that is not finite; any positive number would come out as "Infinity".
    /// </summary>
    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    /// <summary>
    /// Call with _gate held, since it walks _values. Sorting by key makes the same settings give
    /// the same bytes, whatever order they were set in.
    /// </summary>
    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int i:
                        writer.WriteString("type", IntType);
                        writer.WriteNumber("value", i);
                        break;
                    // Must stay ahead of the plain float case, which takes what is left:
                    // WriteNumber throws an ArgumentException for NaN and infinities, and Save
                    // does not catch that.
                    case float f when float.IsFinite(f):
                        writer.WriteString("type", FloatType);
                        writer.WriteNumber("value", f);
                        break;
                    case float f:
                        writer.WriteString("type", FloatType);
                        writer.WriteString("value", NonFiniteName(f));
                        break;
                    case string s:
                        writer.WriteString("type", StringType);
                        writer.WriteString("value", s);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        // The writer's using block has ended by now, which flushed its last bytes into the buffer;
        // copying earlier could cut the JSON short.
        return buffer.ToArray();
    }
}
