/*
 * Turns clip JSON into a ClipSet. Load reads the file and passes its text to Parse, which walks
 * down from the root through clips, parts, curves and keys. The private readers report a mistake
 * by throwing ClipFormatProblem with a location text that grows on the way down, and Parse turns
 * that into a ClipFormatException carrying the file name. Shape is checked here, while rules such
 * as key order belong to the constructors of curves and clips, whose ArgumentException is
 * translated into the same problem type.
 */
using System.Text.Json;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Animation;

/// <summary>
/// Reads clip files (the format is described in docs/animation-format.md). Every mistake is
/// reported with the file and where in it, and nothing half-read is returned.
/// </summary>
public sealed class ClipLoader
{
    /// <summary>
    /// The JSON parser rejects comments and trailing commas by default; these options let clip
    /// files contain both.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public ClipSet Load(string path)
    {
        string json;
        // Only I/O and access failures are translated. Others, such as the ArgumentException for
        // an empty path, reach the caller unchanged.
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ClipFormatException(path, "could not be read: " + e.Message, e);
        }

        return Parse(json, path);
    }

    /// <summary>Reads clips from text; <paramref name="fileName"/> names it in errors.</summary>
    public ClipSet Parse(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new ClipFormatException(fileName, $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }

        // Elements are views into the document's memory and become unusable once it is disposed,
        // so ReadFile must finish copying everything into strings and numbers inside this block.
        using (document)
        {
            try
            {
                return ReadFile(document.RootElement);
            }
            catch (ClipFormatProblem p)
            {
                throw new ClipFormatException(fileName, p.Message);
            }
        }
    }

    private static ClipSet ReadFile(JsonElement root)
    {
        // Besides "clips", no other property is accepted at the root.
        RequireObject(root, "the file", "clips");
        var list = Required(root, "clips", "the file");
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            throw new ClipFormatProblem("\"clips\" must be a list with at least one clip");
        }

        var clips = new List<AnimationClip>();
        // Names compare ordinally, so "Walk" and "walk" are two clips. ClipSet refuses duplicates
        // too, but with an ArgumentException that Parse does not catch, so they have to be found
        // here.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var clip = ReadClip(element, index++);
            if (!names.Add(clip.Name))
            {
                throw new ClipFormatProblem($"clip '{clip.Name}' appears twice");
            }

            clips.Add(clip);
        }

        return new ClipSet(clips);
    }

    private static AnimationClip ReadClip(JsonElement element, int index)
    {
        // Until the name is known, errors can only cite the clip's position, counted from 0.
        var where = $"clip {index}";
        // Checked ahead of RequireObject because Required looks up "name" first, and a property
        // lookup on anything but an object throws InvalidOperationException.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ClipFormatProblem(where + " must be an object");
        }

        var name = ReadName(Required(element, "name", where), where + " \"name\"");
        where = $"clip '{name}'";
        // Runs after the name is read so that an unknown or repeated property is reported against
        // the named clip.
        RequireObject(element, where, "name", "duration", "loop", "parts", "events");
        var duration = ReadNumber(Required(element, "duration", where), where + " \"duration\"");
        // A missing "loop" means false; a present one must be a real boolean.
        var loop = element.TryGetProperty("loop", out var loopElement) && ReadBool(loopElement, where + " \"loop\"");

        var timelines = new List<PartTimeline>();
        if (element.TryGetProperty("parts", out var parts))
        {
            // No known names are passed because the property names are part paths chosen by the
            // file. A path given twice is still refused.
            RequireObject(parts, where + " \"parts\"");
            foreach (var part in parts.EnumerateObject())
            {
                timelines.Add(ReadPart(part, where));
            }
        }

        var events = new List<ClipEvent>();
        if (element.TryGetProperty("events", out var eventList))
        {
            RequireArray(eventList, where + " \"events\"");
            var i = 0;
            foreach (var e in eventList.EnumerateArray())
            {
                events.Add(ReadEvent(e, $"{where} event {i++}"));
            }
        }

        // Parse catches only ClipFormatProblem here, so an ArgumentException from the constructor
        // would otherwise escape without the file name.
        try
        {
            return new AnimationClip(name, duration, loop, timelines, events);
        }
        catch (ArgumentException e)
        {
            throw new ClipFormatProblem(e.Message.TrimEnd('.'));
        }
    }

    private static PartTimeline ReadPart(JsonProperty part, string clipWhere)
    {
        var where = $"{clipWhere}, part '{part.Name}'";
        if (string.IsNullOrWhiteSpace(part.Name))
        {
            throw new ClipFormatProblem(clipWhere + " has a part with an empty path");
        }

        RequireObject(part.Value, where, "position", "rotation", "scale", "alpha");
        // A channel the part does not mention stays null and is handed to PartTimeline that way,
        // rather than as a curve with a default value.
        Vector2Curve? position = null, scale = null;
        FloatCurve? rotation = null, alpha = null;
        if (part.Value.TryGetProperty("position", out var p))
        {
            position = ReadVectorCurve(p, where + " position");
        }

        if (part.Value.TryGetProperty("rotation", out var r))
        {
            rotation = ReadFloatCurve(r, where + " rotation", "angle");
        }

        if (part.Value.TryGetProperty("scale", out var s))
        {
            scale = ReadVectorCurve(s, where + " scale");
        }

        if (part.Value.TryGetProperty("alpha", out var a))
        {
            alpha = ReadFloatCurve(a, where + " alpha", "value");
        }

        return new PartTimeline(part.Name, position, rotation, scale, alpha);
    }

    /// <summary>
    /// Reads position and scale keys. For example, {"time": 0.5, "x": 10, "y": 0} becomes a key at
    /// 0.5 with the vector (10, 0) and linear ease.
    /// </summary>
    private static Vector2Curve ReadVectorCurve(JsonElement list, string where)
    {
        RequireKeyList(list, where);
        var keys = new List<Vector2Key>();
        var i = 0;
        foreach (var key in list.EnumerateArray())
        {
            var keyWhere = $"{where} key {i++}";
            RequireObject(key, keyWhere, "time", "x", "y", "ease");
            keys.Add(new Vector2Key(
                ReadNumber(Required(key, "time", keyWhere), keyWhere + " \"time\""),
                new Vector2(ReadNumber(Required(key, "x", keyWhere), keyWhere + " \"x\""), ReadNumber(Required(key, "y", keyWhere), keyWhere + " \"y\"")),
                ReadEase(key, keyWhere)));
        }

        return Build(() => new Vector2Curve(keys), where);
    }

    /// <summary>
    /// The name of the value property varies: rotation keys use "angle" and alpha keys "value".
    /// Using one in place of the other is reported as an unknown property.
    /// </summary>
    private static FloatCurve ReadFloatCurve(JsonElement list, string where, string valueName)
    {
        RequireKeyList(list, where);
        var keys = new List<FloatKey>();
        var i = 0;
        foreach (var key in list.EnumerateArray())
        {
            var keyWhere = $"{where} key {i++}";
            RequireObject(key, keyWhere, "time", valueName, "ease");
            keys.Add(new FloatKey(
                ReadNumber(Required(key, "time", keyWhere), keyWhere + " \"time\""),
                ReadNumber(Required(key, valueName, keyWhere), $"{keyWhere} \"{valueName}\""),
                ReadEase(key, keyWhere)));
        }

        return Build(() => new FloatCurve(keys), where);
    }

    /// <summary>
    /// Runs a curve constructor and prefixes its complaint with the location. Rotation keys at 0
    /// and 0 give "clip 'walk', part 'arm' rotation: key 1 at 0 s does not come after key 0 at 0
    /// s".
    /// </summary>
    private static T Build<T>(Func<T> make, string where)
    {
        try
        {
            return make();
        }
        catch (ArgumentException e)
        {
            // ArgumentException appends " (Parameter 'keys')" to its message; the split drops
            // that, as it means nothing to someone editing a clip.
            throw new ClipFormatProblem($"{where}: {e.Message.Split(" (Parameter")[0]}");
        }
    }

    private static ClipEvent ReadEvent(JsonElement element, string where)
    {
        RequireObject(element, where, "time", "name", "value");
        var time = ReadNumber(Required(element, "time", where), where + " \"time\"");
        var name = ReadName(Required(element, "name", where), where + " \"name\"");
        string? value = null;
        if (element.TryGetProperty("value", out var v))
        {
            // An explicit null is refused as well; an event without a value must leave the
            // property out.
            value = v.ValueKind == JsonValueKind.String ? v.GetString() : throw new ClipFormatProblem($"{where} \"value\" must be text");
        }

        return new ClipEvent(time, name, value);
    }

    private static KeyEase ReadEase(JsonElement key, string where)
    {
        if (!key.TryGetProperty("ease", out var ease))
        {
            return KeyEase.Linear;
        }

        var text = ease.ValueKind == JsonValueKind.String ? ease.GetString() : null;
        // Enum.TryParse also accepts numbers, so "-1" would pass as Step; the int.TryParse test
        // stops that. Case is ignored, so "inOutSine" matches InOutSine.
        if (text is not null && !int.TryParse(text, out _) && Enum.TryParse<KeyEase>(text, ignoreCase: true, out var parsed))
        {
            return parsed;
        }

        // Lists the eases with a lower-case first letter, so InOutSine is shown as inOutSine.
        throw new ClipFormatProblem($"{where} has an unknown ease {ease.GetRawText()}; known eases: {string.Join(", ", Enum.GetNames<KeyEase>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]))}");
    }

    private static void RequireKeyList(JsonElement list, string where)
    {
        RequireArray(list, where);
        if (list.GetArrayLength() == 0)
        {
            throw new ClipFormatProblem(where + " needs at least one key");
        }
    }

    private static void RequireArray(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw new ClipFormatProblem(where + " must be a list");
        }
    }

    /// <summary>The element is an object whose properties are all known (when given) and none repeated.</summary>
    private static void RequireObject(JsonElement element, string where, params string[] known)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ClipFormatProblem(where + " must be an object");
        }

        // JsonDocument keeps repeated properties and TryGetProperty returns the last one, so
        // without this check an earlier value would be lost silently.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw new ClipFormatProblem($"{where} has \"{property.Name}\" twice");
            }

            // An empty list of known names turns this check off, which the "parts" object relies
            // on.
            if (known.Length > 0 && Array.IndexOf(known, property.Name) < 0)
            {
                throw new ClipFormatProblem($"{where} has an unknown property \"{property.Name}\" (expected {string.Join(", ", known.Select(k => "\"" + k + "\""))})");
            }
        }
    }

    /// <summary>
    /// Only presence is tested: a property set to null counts as present and is left for the typed
    /// reader to refuse. The element must already be known to be an object.
    /// </summary>
    private static JsonElement Required(JsonElement element, string name, string where) =>
        element.TryGetProperty(name, out var value) ? value : throw new ClipFormatProblem($"{where} has no \"{name}\"");

    private static float ReadNumber(JsonElement element, string where)
    {
        // A number too large for a float, such as 1e39, can be read as infinity, so finiteness is
        // tested separately. The kind is tested first because TryGetSingle throws on anything but
        // a number.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var value) && float.IsFinite(value))
        {
            return value;
        }

        throw new ClipFormatProblem($"{where} must be a finite number, not {element.GetRawText()}");
    }

    /// <summary>
    /// Nothing is converted: the text "true" and the number 1 are both errors.
    /// </summary>
    private static bool ReadBool(JsonElement element, string where) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new ClipFormatProblem($"{where} must be true or false, not {element.GetRawText()}"),
    };

    /// <summary>
    /// Text made only of whitespace is refused, but accepted text is returned untrimmed, so
    /// surrounding spaces remain part of the name.
    /// </summary>
    private static string ReadName(JsonElement element, string where)
    {
        var text = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        return string.IsNullOrWhiteSpace(text) ? throw new ClipFormatProblem(where + " must be a non-empty text") : text;
    }
}
