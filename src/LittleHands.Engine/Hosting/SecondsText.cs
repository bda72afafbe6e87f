using System.Globalization;

namespace LittleHands.Engine.Hosting;

/// <summary>Reads a span of game time written as a plain invariant-culture number, like "3" or "0.25".</summary>
public static class SecondsText
{
    // No whitespace, thousands separators, hex or culture-specific commas: "1,5" must not mean 15.
    private const NumberStyles Style =
        NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>True for a finite number that is zero or more; "-0" reads as 0.</summary>
    public static bool TryParse(string? text, out double seconds)
    {
        if (text is not null
            && double.TryParse(text, Style, CultureInfo.InvariantCulture, out var value)
            && double.IsFinite(value)
            && value >= 0)
        {
            seconds = value == 0 ? 0 : value;
            return true;
        }

        seconds = 0;
        return false;
    }
}
