using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SpreadsheetUtil;

/// <summary>
/// JSON of bare arrays through an object wrapper, the way rows of a table are read and written.
/// Public fields of the element type are serialised as well as properties.
/// </summary>
public static class JsonArraySerializer
{
    private const string CompactHead = "{\"_array\":";
    private const string PrettyHead = "{\n    \"_array\": ";
    private const string PrettyTail = "\n}";

    private static readonly JsonSerializerOptions Compact = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonSerializerOptions Pretty = new(Compact)
    {
        WriteIndented = true,
        IndentSize = 4,
        NewLine = "\n",
    };

    /// <summary>
    /// <paramref name="array"/> (elements of <paramref name="objectType"/>; null is an empty array)
    /// as a JSON array; pretty output is indented by four spaces, as inside its wrapper.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="array"/> is not an array of <paramref name="objectType"/>.</exception>
    public static string ToJson(Type objectType, object? array, bool prettyPrint)
    {
        ArgumentNullException.ThrowIfNull(objectType);
        var arrayType = objectType.MakeArrayType();
        if (array is not null && !arrayType.IsInstanceOfType(array))
        {
            throw new ArgumentException($"The value is a {array.GetType().Name}, not an array of {objectType.Name}.", nameof(array));
        }

        var wrapperType = typeof(ArrayObject<>).MakeGenericType(objectType);
        var wrapper = Activator.CreateInstance(wrapperType)!;
        wrapperType.GetField(ArrayObject<object>.FieldName)!.SetValue(wrapper, array ?? Array.CreateInstance(objectType, 0));
        var json = JsonSerializer.Serialize(wrapper, wrapperType, prettyPrint ? Pretty : Compact);

        var (head, tail) = prettyPrint ? (PrettyHead, PrettyTail) : (CompactHead, "}");
        if (!json.StartsWith(head, StringComparison.Ordinal) || !json.EndsWith(tail, StringComparison.Ordinal))
        {
            throw new InvalidOperationException("The array's wrapper was not written as expected.");
        }

        return json[head.Length..^tail.Length];
    }

    /// <summary>The elements of the JSON array <paramref name="json"/>; a JSON null gives an empty array.</summary>
    /// <exception cref="JsonException">The text is not an array of <typeparamref name="T"/>.</exception>
    public static T[] FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var wrapper = JsonSerializer.Deserialize<ArrayObject<T>>(CompactHead + json + "}", Compact);
        return wrapper?._array ?? Array.Empty<T>();
    }

    /// <summary>The wrapper a top-level array is written inside.</summary>
    public sealed class ArrayObject<T>
    {
        internal const string FieldName = nameof(_array);

        [JsonInclude]
        public T[]? _array;
    }
}
