namespace LittleHands.ArtTools;

/// <summary>The house palette (docs/art.md): each colour with the lighter and deeper tones we shade it with.</summary>
internal static class Palette
{
    public const string Outline = "#5a3a2e";

    public static readonly Swatch SunnyYellow = new("#ffd23f", "#fff0a8", "#f2a922");
    public static readonly Swatch Coral = new("#ff7f6b", "#ffc2b5", "#e85a4a");
    public static readonly Swatch SkyBlue = new("#5bc0eb", "#b9e8fa", "#3a98cf");
    public static readonly Swatch LeafGreen = new("#7bc950", "#c4ec9f", "#58a536");
    public static readonly Swatch SoftPurple = new("#b08be0", "#e0d0f6", "#8a62c4");

    /// <summary>The order the letters of the logo take their colours in.</summary>
    public static readonly Swatch[] LetterCycle = [Coral, SunnyYellow, SkyBlue, LeafGreen, SoftPurple];
}

internal sealed record Swatch(string Base, string Light, string Deep);
