namespace SpreadsheetUtil;

public static class StringExtensions
{
    /// <summary>
    /// The member of <typeparamref name="T"/> named exactly <paramref name="s"/>. A missing text, or
    /// one shorter than two characters, gives the default value, even where a member has that name.
    /// </summary>
    /// <exception cref="ArgumentException">No member has that name (numbers are not names either).</exception>
    public static T ToEnum<T>(this string? s)
        where T : struct, Enum
    {
        if (s is null || s.Length < 2)
        {
            return default;
        }

        // Enum.Parse also takes numbers, lists and padded names; a table cell must name one member.
        if (Array.IndexOf(Enum.GetNames<T>(), s) < 0)
        {
            throw new ArgumentException($"Requested value '{s}' was not found.", nameof(s));
        }

        return Enum.Parse<T>(s);
    }
}
