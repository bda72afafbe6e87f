using System.Text.Json;

namespace Base.Logotype;

/// <summary>The logo's size and its parts back to front, in pixels from its top-left corner, y down.</summary>
public sealed class LogoLayout
{
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    public float Width { get; init; }

    public float Height { get; init; }

    public IReadOnlyList<LogoLayoutPart> Parts { get; init; } = Array.Empty<LogoLayoutPart>();

    public static LogoLayout Load(string path)
    {
        var layout = JsonSerializer.Deserialize<LogoLayout>(File.ReadAllText(path), Options);
        if (layout is null || layout.Width <= 0 || layout.Height <= 0 || layout.Parts.Count == 0)
        {
            throw new InvalidDataException($"{path}: a logo layout needs a width, a height and its parts.");
        }

        return layout;
    }
}
