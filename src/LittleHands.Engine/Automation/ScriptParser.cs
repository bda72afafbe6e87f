/*
 * Turns script text into a Script of typed commands, stopping at the first mistake with a
 * ScriptParseException. ParseFile reads and decodes a file and hands the text to Parse, which
 * strips comments, skips empty lines and gives the rest to ParseLine one at a time. ParseLine
 * picks the command by its first word and checks the arguments through local functions that share
 * the line number and source for their errors. Only the form of a command is checked here; whether
 * a named object or scene exists is not looked up.
 */
using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;
using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;

namespace LittleHands.Engine.Automation;

/// <summary>
/// Reads automation scripts: one command a line, arguments split by whitespace, '#' at the start of a
/// line or after whitespace begins a comment. Every mistake is reported with its line.
/// </summary>
public static class ScriptParser
{
    /// <summary>Fingers one 'stroke' may move at once.</summary>
    public const int MaxStrokeFingers = 10;

    private const string NameHint = "expected an object name or a path like WinScreen/NextButton";

    /// <summary>Scripts are a few hundred lines; anything near this size is not a script.</summary>
    public const long MaxFileBytes = RegularFile.OneMebibyte;

    /// <summary>
    /// Throws on invalid bytes instead of putting replacement characters in their place, so
    /// ParseFile can report a file that is not UTF-8.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static Script ParseFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ScriptParseException(path, 0, "no script file was named");
        }

        string text;
        // The order of the catches matters. The not-found exceptions derive from IOException, so
        // they must come before the general case to get their own message, and the folder refusal
        // must come before other refusals.
        try
        {
            text = StrictUtf8.GetString(RegularFile.ReadAll(path, MaxFileBytes));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ScriptParseException(path, 0, "script file not found", e);
        }
        catch (RefusedFileException e) when (e.Reason == RegularFile.FolderReason)
        {
            throw new ScriptParseException(path, 0, "is a folder, not a script file", e);
        }
        catch (RefusedFileException e)
        {
            throw new ScriptParseException(path, 0, e.Reason, e);
        }
        catch (DecoderFallbackException e)
        {
            throw new ScriptParseException(path, 0, "script file is not UTF-8 text", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptParseException(path, 0, "cannot read script file: " + LogText.Clip(e.Message), e);
        }

        return Parse(text, path);
    }

    /// <summary>
    /// Throws at the first bad line, so a caller never gets a Script with some of its commands
    /// missing.
    /// </summary>
    public static Script Parse(string text, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(sourceName);

        // Decoding leaves a byte order mark in the text. It is not whitespace, so Trim would keep
        // it and the first command word would not be recognised.
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        var commands = new List<ScriptCommand>();
        using var reader = new StringReader(text);
        var lineNumber = 0;
        while (reader.ReadLine() is { } line)
        {
            // Counted before empty and comment lines are skipped, so the number matches the line
            // in the file.
            lineNumber++;
            var content = StripComment(line).Trim();
            if (content.Length > 0)
            {
                commands.Add(ParseLine(content, lineNumber, sourceName));
            }
        }

        return new Script(sourceName, commands);
    }

    private static ScriptCommand ParseLine(string content, int line, string source)
    {
        // The content is trimmed and not empty, so the first whitespace, if there is any, comes
        // after at least one character of the command word.
        var split = IndexOfWhiteSpace(content);
        var verb = split < 0 ? content : content[..split];
        // The untouched remainder is kept beside the split arguments because 'expect-log' needs
        // its text with the inner spacing as written.
        var rest = split < 0 ? string.Empty : content[split..].Trim();
        // A null separator splits on any whitespace, and dropping empty entries lets several
        // spaces or tabs stand between arguments.
        var args = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

        // The match is case-sensitive: "Tap" is an unknown command. Cases that read args[0] call
        // Expect first, which throws unless the argument is there.
        switch (verb)
        {
            case "wait":
                Expect(args, "SECONDS");
                if (!SecondsText.TryParse(args[0], out var seconds))
                {
                    throw Error($"bad number '{LogText.Clip(args[0])}' for 'wait': expected seconds of zero or more, like 1 or 0.5");
                }

                return new WaitCommand(line, seconds);
            case "tap":
                Expect(args, "NAME");
                return new TapCommand(line, Name(args[0]));
            case "drag":
                Expect(args, "FROM", "TO");
                return new DragCommand(line, Name(args[0]), Name(args[1]));
            case "stroke":
                // Takes no Expect call because the number of points varies; Fingers does its own
                // counting.
                return new StrokeCommand(line, Fingers(args));
            case "press":
                Expect(args, "NAME");
                return new PressCommand(line, Name(args[0]));
            case "release":
                Expect(args);
                return new ReleaseCommand(line);
            case "screenshot":
                Expect(args, "FILE");
                if (args[0].Any(char.IsControl))
                {
                    throw Error("bad file name for 'screenshot': it contains control characters");
                }

                return new ScreenshotCommand(line, args[0]);
            case "expect-scene":
                Expect(args, "NAME");
                if (!SceneNameRule.IsValid(args[0]))
                {
                    throw Error($"bad scene name '{LogText.Clip(args[0])}' for 'expect-scene': {SceneNameRule.Rule}");
                }

                return new ExpectSceneCommand(line, args[0]);
            case "expect-visible":
                Expect(args, "NAME");
                return new ExpectVisibleCommand(line, Name(args[0]));
            case "expect-log":
                // Uses rest, not args, so the text may hold spaces. Comments are already stripped,
                // so text from a '#' after whitespace onward is not part of it.
                if (rest.Length == 0)
                {
                    throw Error("'expect-log' needs the text to look for");
                }

                return new ExpectLogCommand(line, rest);
            default:
                throw Error($"unknown command '{LogText.Clip(verb)}'");
        }

        // The number of names given is the number of arguments required; the names themselves only
        // appear in the message. With no names, any argument is an error.
        void Expect(string[] actual, params string[] names)
        {
            if (actual.Length == names.Length)
            {
                return;
            }

            var wanted = names.Length switch
            {
                0 => "no arguments",
                1 => $"1 argument ({names[0]})",
                _ => $"{names.Length} arguments ({string.Join(' ', names)})",
            };
            throw Error($"'{verb}' takes {wanted} but got {actual.Length}");
        }

        // Returns the token unchanged once checked. An empty path segment is refused, so "/A",
        // "A/" and "A//B" all fail.
        string Name(string token)
        {
            if (token.Split('/').Any(segment => segment.Length == 0) || token.Any(char.IsControl))
            {
                throw Error($"bad name '{LogText.Clip(token)}' for '{verb}': {NameHint}");
            }

            return token;
        }

        // "A B C | D E": one path of points per finger, fingers split by '|'.
        IReadOnlyList<IReadOnlyList<ScriptPoint>> Fingers(string[] tokens)
        {
            var fingers = new List<IReadOnlyList<ScriptPoint>>();
            var path = new List<ScriptPoint>();
            // The extra "|" at the end closes the last finger the same way as the others. "A B C |
            // D E" gives paths of 3 and 2 points, and a stroke with no arguments fails as finger 1
            // with 0 points. The bar must stand alone between spaces: "A|B" is read as one name.
            foreach (var token in tokens.Append("|"))
            {
                if (token != "|")
                {
                    path.Add(Point(token));
                    continue;
                }

                if (path.Count < 2)
                {
                    throw Error($"each finger of 'stroke' needs a path of at least two points (NAME or NAME@X,Y), finger {fingers.Count + 1} has {path.Count}");
                }

                fingers.Add(path);
                // A new list is needed, not a cleared one, because the finished path is now held
                // in fingers.
                path = new List<ScriptPoint>();
            }

            if (fingers.Count > MaxStrokeFingers)
            {
                throw Error($"'stroke' takes at most {MaxStrokeFingers} fingers, got {fingers.Count}");
            }

            return fingers;
        }

        ScriptPoint Point(string token)
        {
            // The last '@' is the separator, so a name may hold one itself when a position
            // follows: "A@B@0,1" names "A@B".
            var at = token.LastIndexOf('@');
            if (at < 0)
            {
                return new ScriptPoint(Name(token));
            }

            // Numbers are parsed with the invariant culture, so the decimal mark is a point on
            // every machine and the comma can only separate X from Y. The range test is negated so
            // that NaN fails it too.
            var xy = token[(at + 1)..].Split(',');
            if (xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                || !(x >= 0f && x <= 1f && y >= 0f && y <= 1f))
            {
                throw Error($"bad point '{LogText.Clip(token)}' for '{verb}': expected NAME@X,Y with X and Y from 0 to 1 across the object, like Page@0.25,0.5");
            }

            return new ScriptPoint(Name(token[..at]), new Vector2(x, y));
        }

        ScriptParseException Error(string reason) => new(source, line, reason);
    }

    // '#' starts a comment only at the start or after whitespace, so "Level#2" stays a word.
    private static string StripComment(string line)
    {
        // "tap A # note" is cut to "tap A ", and the caller trims what is left. A '#' that opens
        // the line leaves an empty string, which the caller skips.
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
            {
                return line[..i];
            }
        }

        return line;
    }

    /// <summary>
    /// Gives -1 when there is no whitespace, which the caller takes as a command without arguments.
    /// </summary>
    private static int IndexOfWhiteSpace(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsWhiteSpace(text[i]))
            {
                return i;
            }
        }

        return -1;
    }
}
