using System.Text.Json.Serialization;

namespace SpreadsheetUtil;

/// <summary>A list of rows that serialises as one object: <c>{"List":[...]}</c>.</summary>
public sealed class JsonItems<T>
{
    [JsonInclude]
    public List<T> List = new();
}
