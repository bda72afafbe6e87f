using System.Globalization;
using System.Text;

namespace LittleHands.Engine.Logging;

/// <summary>
/// Makes outside input (a command-line argument, a file name, a name from a script or a settings
/// file) safe to put into a log line: cut to a readable length, and with control characters shown
/// as escapes so a name cannot end a line and start a forged one.
/// </summary>
public static class LogText
{
    public const int DefaultMaxChars = 200;

    public static string Clip(string? value, int maxChars = DefaultMaxChars)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxChars);
        if (value is null)
        {
            return string.Empty;
        }

        var cut = value.Length > maxChars;
        var keep = cut ? maxChars : value.Length;

        // Never split a surrogate pair.
        if (cut && char.IsHighSurrogate(value[keep - 1]))
        {
            keep--;
        }

        if (!cut && !HasControl(value))
        {
            return value;
        }

        var builder = new StringBuilder(keep + 40);
        foreach (var c in value.AsSpan(0, keep))
        {
            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c))
                    {
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        if (cut)
        {
            builder.Append("… (").Append(value.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        }

        return builder.ToString();
    }

    private static bool HasControl(string value)
    {
        foreach (var c in value)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }

        return false;
    }
}
