/*
 * Turns a desktop entry into keys and a command line that tests can compare. Two layers of
 * escaping are undone in order: Load removes the string escapes from each value, then
 * ExecArguments applies the quoting rules to the result. Malformed input that either of them
 * detects fails the running test at once, with a message naming the fault.
 */
using System.Text;
using Xunit.Sdk;

namespace Desktop.Tests;

/// <summary>
/// A .desktop file read the way a menu reads it: the keys of its [Desktop Entry] group, string
/// escapes undone, and Exec split into the program and its arguments by the quoting rules.
/// </summary>
public sealed class DesktopEntry
{
    private readonly Dictionary<string, string> _keys;

    private DesktopEntry(Dictionary<string, string> keys) => _keys = keys;

    public string this[string key] =>
        _keys.TryGetValue(key, out var value) ? value : throw FailException.ForFailure($"the desktop entry has no {key}= key");

    public static DesktopEntry Load(string path)
    {
        Assert.True(File.Exists(path), $"No desktop entry at {path}");
        var keys = new Dictionary<string, string>();
        // Null until the first header, so lines before any group are skipped.
        string? group = null;
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            if (line.StartsWith('['))
            {
                group = line.Trim('[', ']');
                continue;
            }

            // Other groups may repeat keys such as Name or Exec, so skipping them also keeps the
            // duplicate check below to one group.
            if (group != "Desktop Entry")
            {
                continue;
            }

            // The first equals sign splits the line, so "Exec=env A=1 game" gives the value "env
            // A=1 game".
            var equals = line.IndexOf('=');
            Assert.True(equals > 0, $"{path}: '{line}' is not a key=value line");
            var key = line[..equals].TrimEnd();
            Assert.False(keys.ContainsKey(key), $"{path}: {key} appears twice");
            keys[key] = UnescapeString(line[(equals + 1)..].TrimStart());
        }

        Assert.True(keys.Count > 0, $"{path} has no [Desktop Entry] group");
        return new DesktopEntry(keys);
    }

    /// <summary>The Exec key as the argument list a launcher would start.</summary>
    public IReadOnlyList<string> ExecArguments()
    {
        var exec = this["Exec"];
        var args = new List<string>();
        var current = new StringBuilder();
        // Kept apart from the length of current, so that an empty pair of quotes still counts as
        // an argument.
        var inArgument = false;
        for (var i = 0; i < exec.Length; i++)
        {
            var c = exec[i];
            if (c == ' ')
            {
                if (inArgument)
                {
                    args.Add(current.ToString());
                    current.Clear();
                    inArgument = false;
                }

                continue;
            }

            inArgument = true;
            if (c == '"')
            {
                // Ends with i on the closing quote, which the outer loop then steps past. Text
                // touching the quotes joins the same argument: a"b c"d gives "ab cd".
                for (i++; ; i++)
                {
                    Assert.True(i < exec.Length, $"Exec has an unclosed quote: {exec}");
                    if (exec[i] == '"')
                    {
                        break;
                    }

                    if (exec[i] == '\\')
                    {
                        // Drops the backslash and keeps the character after it. A dollar sign
                        // written \\$ in the file is \$ after Load and $ here.
                        i++;
                        Assert.True(i < exec.Length && "\"`$\\".Contains(exec[i]), $"Exec has a bad escape inside quotes: {exec}");
                    }

                    current.Append(exec[i]);
                }
            }
            else
            {
                Assert.False("\"'\\><~|&;$*?#()`\t".Contains(c), $"Exec has a reserved character '{c}' outside quotes: {exec}");
                current.Append(c);
            }
        }

        // The last argument has no space after it to close it.
        if (inArgument)
        {
            args.Add(current.ToString());
        }

        // Only the doubled percent sign is undone; field codes such as %U stay as they are.
        return args.Select(a => a.Replace("%%", "%")).ToList();
    }

    private static string UnescapeString(string value)
    {
        var result = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            // A backslash that ends the value has nothing to escape and is kept.
            if (value[i] != '\\' || i + 1 == value.Length)
            {
                result.Append(value[i]);
                continue;
            }

            i++;
            result.Append(value[i] switch
            {
                's' => ' ',
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                '\\' => '\\',
                _ => throw FailException.ForFailure($"'\\{value[i]}' is not a desktop entry string escape"),
            });
        }

        return result.ToString();
    }
}
