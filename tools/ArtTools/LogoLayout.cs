using System.Text.Json.Serialization;

namespace LittleHands.ArtTools;

/// <summary>
/// How the logo's parts sit in the whole logo: px, y down, from the logo's top-left.
/// Parts are listed back to front, the order Logo.svg draws them in.
/// </summary>
internal sealed record LogoLayout(
    [property: JsonPropertyName("width")] int Width,
    [property: JsonPropertyName("height")] int Height,
    [property: JsonPropertyName("parts")] IReadOnlyList<LogoPart> Parts);

internal sealed record LogoPart(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("file")] string File,
    [property: JsonPropertyName("letter")]
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Letter,
    [property: JsonPropertyName("centerX")] float CenterX,
    [property: JsonPropertyName("centerY")] float CenterY,
    [property: JsonPropertyName("width")] int Width,
    [property: JsonPropertyName("height")] int Height)
{
    [JsonIgnore]
    public float Left => CenterX - Width / 2f;

    [JsonIgnore]
    public float Top => CenterY - Height / 2f;
}
