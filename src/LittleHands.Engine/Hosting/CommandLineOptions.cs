/*
 * Turns the start-up arguments into one immutable record of choices, or into a single line naming
 * the argument at fault. Parse walks the list once from left to right, folding each switch it
 * accepts into a new copy of the record, and the first problem ends the walk with no options
 * returned. Values are checked for form only, so a well-formed scene name may still name no scene.
 * A new value switch has to be entered in IsKnown, in the last switch of Parse, in ValueName and
 * in Usage, because nothing ties these together.
 */
using System.Globalization;
using LittleHands.Engine.Logging;

namespace LittleHands.Engine.Hosting;

/// <summary>What the exe was asked to do from its command line. Unset switches stay null or false.</summary>
public sealed record CommandLineOptions
{
    public const string ProgramName = "LittleHands";

    /// <summary>The smallest and largest window side <c>--window</c> takes, in pixels.</summary>
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    public static string Usage { get; } = string.Join(
        Environment.NewLine,
        $"Usage: {ProgramName} [options]",
        "",
        "Options:",
        "  --data-dir DIR        keep saved pages, settings, caches and logs in DIR",
        "                        instead of the usual per-user data folder",
        "  --scene NAME          start in scene NAME instead of the start scene",
        "  --exit-after SECONDS  quit cleanly after SECONDS of game time",
        "  --screenshot FILE     save the last frame to FILE as a PNG on exit",
        "  --play SCRIPT         run the automation script SCRIPT, then quit",
        "  --mute                run without opening an audio device",
        "  --window WxH          open the window W pixels wide and H high (for example",
        "                        720x1280 for a portrait screen) instead of 1280x720",
        "  --kiosk               start full screen and stay full screen (F11 does nothing)",
        "  --debug               show the developer's panel (steps through the languages)",
        "  --from-notification   started by a click on the daily reminder (the reminder",
        "                        passes it; it is counted once in the usage events)",
        "  --remind ID           show the scheduled reminder ID and quit (the reminder's",
        "                        timer runs this; a click on it starts the game)",
        "  -h, --help            show this help and quit",
        "",
        "A value may also be joined to its switch with '=', as in --exit-after=3.",
        "");

    public string? DataDir { get; init; }

    public string? Scene { get; init; }

    /// <summary>
    /// Null means the switch was not given; 0 is a valid value of its own, so test for null and not
    /// for zero.
    /// </summary>
    public double? ExitAfterSeconds { get; init; }

    public string? ScreenshotFile { get; init; }

    public string? PlayScript { get; init; }

    public bool Mute { get; init; }

    /// <summary>Full screen from the start, kept so: for a tablet or a screen a child uses alone.</summary>
    public bool Kiosk { get; init; }

    /// <summary>
    /// Set together with WindowHeight from one --window value: both are null, or both lie within
    /// MinWindowSide and MaxWindowSide.
    /// </summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    /// <summary>
    /// The rest of the line is still parsed after this is set, so "--help --bogus" fails and does
    /// not yield options.
    /// </summary>
    public bool ShowHelp { get; init; }

    public bool Debug { get; init; }

    public bool FromNotification { get; init; }

    /// <summary>Show this scheduled reminder instead of starting the game.</summary>
    public string? Remind { get; init; }

    /// <summary>
    /// An empty list succeeds with the defaults. A null list throws, while a null element is read
    /// as an empty string and refused as an unexpected argument.
    /// </summary>
    public static CommandLineParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);

        var options = new CommandLineOptions();
        // Holds the canonical names, so "-h --help" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i] ?? string.Empty;
            if (!LooksLikeSwitch(arg))
            {
                return CommandLineParseResult.Failure($"unexpected argument '{LogText.Clip(arg)}'");
            }

            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". A bare
            // "--scene=" gives an empty value, not null, and therefore fails below without taking
            // the next argument.
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? arg : arg[..equals];
            var joinedValue = equals < 0 ? null : arg[(equals + 1)..];

            var canonical = name == "-h" ? "--help" : name;
            // Errors quote the name as typed, "-h" and not "--help".
            var shown = LogText.Clip(name);
            if (!IsKnown(canonical))
            {
                return CommandLineParseResult.Failure($"unknown option '{shown}'");
            }

            if (!seen.Add(canonical))
            {
                return CommandLineParseResult.Failure($"option '{shown}' is given more than once");
            }

            // Flags finish here, before the value code can consume the next argument: in "--mute
            // 3" the "3" comes round as its own argument and is refused.
            if (canonical is "--mute" or "--help" or "--debug" or "--from-notification" or "--kiosk")
            {
                if (joinedValue is not null)
                {
                    return CommandLineParseResult.Failure($"option '{shown}' does not take a value");
                }

                // The last arm stands for --help, so a flag added to the list above without an arm
                // here would turn on the help.
                options = canonical switch
                {
                    "--mute" => options with { Mute = true },
                    "--debug" => options with { Debug = true },
                    "--from-notification" => options with { FromNotification = true },
                    "--kiosk" => options with { Kiosk = true },
                    _ => options with { ShowHelp = true },
                };
                continue;
            }

            var value = joinedValue;
            // In "--scene --mute" the second switch is left alone and --scene is reported as
            // lacking a value. A value that itself looks like a switch has to be joined, as in
            // "--data-dir=-x". The increment keeps the loop from reading the value again as an
            // argument.
            if (value is null && i + 1 < args.Count && !LooksLikeSwitch(args[i + 1] ?? string.Empty))
            {
                value = args[++i];
            }

            if (string.IsNullOrWhiteSpace(value))
            {
                return CommandLineParseResult.Failure($"option '{shown}' needs a value ({ValueName(canonical)})");
            }

            switch (canonical)
            {
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--scene":
                    if (!SceneNameRule.IsValid(value))
                    {
                        return CommandLineParseResult.Failure(
                            $"'{LogText.Clip(value)}' is not a scene name for '{shown}': {SceneNameRule.Rule}");
                    }

                    options = options with { Scene = value };
                    break;
                case "--exit-after":
                    if (!SecondsText.TryParse(value, out var seconds))
                    {
                        return CommandLineParseResult.Failure(
                            $"'{LogText.Clip(value)}' is not a number of seconds for '{shown}': expected a number of zero or more, like 3 or 0.5");
                    }

                    options = options with { ExitAfterSeconds = seconds };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotFile = value };
                    break;
                case "--play":
                    options = options with { PlayScript = value };
                    break;
                case "--remind":
                    // A leading '-' followed by a letter passes this check only in the joined
                    // form, "--remind=-a".
                    if (value.Length > 64 || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                    {
                        return CommandLineParseResult.Failure($"'{LogText.Clip(value)}' is not a reminder's name for '{shown}'");
                    }

                    options = options with { Remind = value };
                    break;
                case "--window":
                    if (!TryParseWindowSize(value, out var width, out var height))
                    {
                        return CommandLineParseResult.Failure(
                            $"'{LogText.Clip(value)}' is not a window size for '{shown}': expected WIDTHxHEIGHT in pixels, like 720x1280, each from {MinWindowSide} to {MaxWindowSide}");
                    }

                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
            }
        }

        return CommandLineParseResult.Success(options);
    }

    private static bool TryParseWindowSize(string text, out int width, out int height)
    {
        // Both outputs need a value up front because the && chain may stop before either is
        // parsed.
        width = height = 0;
        var x = text.IndexOf('x', StringComparison.Ordinal);
        // "720x1280" splits at index 3 into "720" and "1280". Above zero rules out a missing 'x'
        // (-1) and an empty width (0); an empty height or a second 'x' fails in TryParseSide, and
        // a capital 'X' is not found.
        return x > 0
            && TryParseSide(text[..x], out width)
            && TryParseSide(text[(x + 1)..], out height);
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "+720" and " 720" fail, as does a number too large
    /// for an int. After a range failure such as 63, side still holds the number, so use it only on
    /// true.
    /// </summary>
    private static bool TryParseSide(string text, out int side) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out side)
        && side is >= MinWindowSide and <= MaxWindowSide;

    // "-1" and "-.5" are values (so --exit-after -1 says "not zero or more"), "-x" and "--x" are switches.
    private static bool LooksLikeSwitch(string arg) =>
        arg.Length > 1 && arg[0] == '-' && !char.IsAsciiDigit(arg[1]) && arg[1] != '.';

    /// <summary>
    /// Matching is exact and case-sensitive. "-h" is absent because Parse has already turned it
    /// into "--help".
    /// </summary>
    private static bool IsKnown(string canonical) => canonical is
        "--data-dir" or "--scene" or "--exit-after" or "--screenshot" or "--play" or "--window" or "--mute" or "--help"
        or "--debug" or "--from-notification" or "--remind" or "--kiosk";

    private static string ValueName(string canonical) => canonical switch
    {
        "--data-dir" => "DIR",
        "--scene" => "NAME",
        "--exit-after" => "SECONDS",
        "--screenshot" => "FILE",
        "--window" => "WxH",
        "--remind" => "ID",
        _ => "SCRIPT",
    };
}
