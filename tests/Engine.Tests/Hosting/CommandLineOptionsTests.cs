/*
 * Pins down what the command line parser accepts, how it words its refusals and what the usage
 * text lists. Parse is given an argument array and returns a result that holds either options or
 * an error, and the tests check that the other one is null. Good command lines are compared with a
 * complete options object, bad ones with a part of the message. The remaining tests cover number
 * formats under another culture, the usage lines and the length of errors for huge arguments.
 */
using LittleHands.Engine.Hosting;

namespace Engine.Tests.Hosting;

public class CommandLineOptionsTests
{
    /// <summary>
    /// Pairs of arguments and the full options expected from them. A value may follow its switch as
    /// the next argument or after an equals sign. Only the first equals sign splits, so
    /// --data-dir=a=b gives a=b, and after an equals sign a value may begin with a dash, as in
    /// -odd.png. Window sides are accepted from 64 up to 16384, and both ends appear here.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> GoodCommandLines => new()
    {
        { [], new CommandLineOptions() },
        {
            ["--data-dir", "/tmp/lh data", "--scene", "Paint_2", "--exit-after", "3", "--screenshot", "out.png",
                "--play", "smoke.txt", "--mute"],
            new CommandLineOptions
            {
                DataDir = "/tmp/lh data", Scene = "Paint_2", ExitAfterSeconds = 3, ScreenshotFile = "out.png",
                PlayScript = "smoke.txt", Mute = true,
            }
        },
        {
            ["--play=smoke.txt", "--exit-after=0.25", "--scene=Menu", "--screenshot=shots/last.png", "--data-dir=d"],
            new CommandLineOptions
            {
                PlayScript = "smoke.txt", ExitAfterSeconds = 0.25, Scene = "Menu", ScreenshotFile = "shots/last.png",
                DataDir = "d",
            }
        },
        { ["--data-dir=a=b"], new CommandLineOptions { DataDir = "a=b" } },
        { ["--data-dir", "a=b"], new CommandLineOptions { DataDir = "a=b" } },
        { ["--screenshot=-odd.png"], new CommandLineOptions { ScreenshotFile = "-odd.png" } },
        { ["--exit-after", "0"], new CommandLineOptions { ExitAfterSeconds = 0 } },
        { ["--exit-after", "1e1"], new CommandLineOptions { ExitAfterSeconds = 10 } },
        { ["--exit-after", ".5"], new CommandLineOptions { ExitAfterSeconds = 0.5 } },
        { ["-h"], new CommandLineOptions { ShowHelp = true } },
        { ["--mute", "--help"], new CommandLineOptions { Mute = true, ShowHelp = true } },
        { ["--window", "720x1280"], new CommandLineOptions { WindowWidth = 720, WindowHeight = 1280 } },
        { ["--window=64x16384"], new CommandLineOptions { WindowWidth = 64, WindowHeight = 16384 } },
        { ["--kiosk", "--mute"], new CommandLineOptions { Kiosk = true, Mute = true } },
        { ["--debug", "--from-notification"], new CommandLineOptions { Debug = true, FromNotification = true } },
        { ["--remind", "littlehands-daily", "--data-dir", "d"], new CommandLineOptions { Remind = "littlehands-daily", DataDir = "d" } },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_give_the_options_they_ask_for(string[] args, CommandLineOptions expected)
    {
        var result = CommandLineOptions.Parse(args);

        Assert.True(result.IsSuccess, result.Error);
        Assert.Null(result.Error);
        // The expected object is a separate instance, so this relies on the options comparing by
        // value. Properties a row does not set must have their defaults, so a switch that also
        // changed something else would fail.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// The expected text comes first because the arguments are a params array, which must be last.
    /// An empty value counts as a missing one, and so does a following switch such as --mute or -h,
    /// while -1 is taken as a value and then refused as a number. -h and --help count as the same
    /// switch, so giving both is a repeat. Numbers must be finite, which rules out 1e400, and are
    /// not trimmed. Window sizes just outside the limits, 63 and 16385, are refused.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--foo'", "--foo")]
    [InlineData("unknown option '--Scene'", "--Scene", "Menu")]
    [InlineData("unknown option '-m'", "-m")]
    [InlineData("unknown option '--'", "--")]
    [InlineData("'--scene' needs a value (NAME)", "--scene")]
    [InlineData("'--scene' needs a value (NAME)", "--scene", "--mute")]
    [InlineData("'--play' needs a value (SCRIPT)", "--play=")]
    [InlineData("'--data-dir' needs a value (DIR)", "--data-dir", "")]
    [InlineData("'--screenshot' needs a value (FILE)", "--screenshot", "-h")]
    [InlineData("'--exit-after' needs a value (SECONDS)", "--mute", "--exit-after")]
    [InlineData("'--mute' is given more than once", "--mute", "--mute")]
    [InlineData("'--scene' is given more than once", "--scene", "A", "--scene=B")]
    [InlineData("'--help' is given more than once", "-h", "--help")]
    [InlineData("'abc' is not a number of seconds for '--exit-after'", "--exit-after", "abc")]
    [InlineData("'-1' is not a number of seconds for '--exit-after'", "--exit-after", "-1")]
    [InlineData("'NaN' is not a number of seconds for '--exit-after'", "--exit-after=NaN")]
    [InlineData("'Infinity' is not a number of seconds for '--exit-after'", "--exit-after", "Infinity")]
    [InlineData("'1e400' is not a number of seconds for '--exit-after'", "--exit-after", "1e400")]
    [InlineData("'1,5' is not a number of seconds for '--exit-after'", "--exit-after", "1,5")]
    [InlineData("' 3' is not a number of seconds for '--exit-after'", "--exit-after", " 3")]
    [InlineData("'3s' is not a number of seconds for '--exit-after'", "--exit-after", "3s")]
    [InlineData("'--mute' does not take a value", "--mute=yes")]
    [InlineData("'-h' does not take a value", "-h=1")]
    [InlineData("'--kiosk' does not take a value", "--kiosk=on")]
    [InlineData("'--debug' does not take a value", "--debug=1")]
    [InlineData("'../x' is not a reminder's name for '--remind'", "--remind", "../x")]
    [InlineData("'--remind' needs a value (ID)", "--remind")]
    [InlineData("unexpected argument 'stray'", "stray")]
    [InlineData("unexpected argument 'Extra'", "--scene", "Menu", "Extra")]
    [InlineData("unexpected argument '-'", "-")]
    [InlineData("'Win/Screen' is not a scene name for '--scene'", "--scene", "Win/Screen")]
    [InlineData("'Win Screen' is not a scene name for '--scene'", "--scene=Win Screen")]
    [InlineData("'Café' is not a scene name for '--scene'", "--scene", "Café")]
    [InlineData("'720' is not a window size for '--window'", "--window", "720")]
    [InlineData("'720x' is not a window size for '--window'", "--window", "720x")]
    [InlineData("'x720' is not a window size for '--window'", "--window=x720")]
    [InlineData("'63x720' is not a window size for '--window'", "--window", "63x720")]
    [InlineData("'720x16385' is not a window size for '--window'", "--window", "720x16385")]
    [InlineData("'+720x1280' is not a window size for '--window'", "--window", "+720x1280")]
    [InlineData("'720X1280' is not a window size for '--window'", "--window", "720X1280")]
    [InlineData("'720x1280x3' is not a window size for '--window'", "--window", "720x1280x3")]
    [InlineData("'--window' needs a value (WxH)", "--window")]
    public void Mistakes_are_reported_naming_the_argument_at_fault(string expectedError, params string[] args)
    {
        var result = CommandLineOptions.Parse(args);

        Assert.False(result.IsSuccess);
        Assert.Null(result.Options);
        // Only a part is compared, so the message may say more around it.
        Assert.Contains(expectedError, result.Error);
    }

    [Fact]
    public void Seconds_are_read_the_same_way_whatever_the_user_culture()
    {
        // German writes decimals with a comma. If the parser followed the current culture, 0,5
        // would be accepted and 0.5 would not be read as a half.
        using var scope = new CultureScope("de-DE");

        Assert.Equal(0.5, CommandLineOptions.Parse(["--exit-after", "0.5"]).Options?.ExitAfterSeconds);
        Assert.False(CommandLineOptions.Parse(["--exit-after", "0,5"]).IsSuccess);
    }

    [Theory]
    [InlineData("--data-dir DIR")]
    [InlineData("--scene NAME")]
    [InlineData("--exit-after SECONDS")]
    [InlineData("--screenshot FILE")]
    [InlineData("--play SCRIPT")]
    [InlineData("--mute")]
    [InlineData("--window WxH")]
    [InlineData("-h, --help")]
    public void Usage_describes_every_switch_on_its_own_line(string form)
    {
        var lines = CommandLineOptions.Usage.Split(Environment.NewLine);

        Assert.StartsWith("Usage: LittleHands ", lines[0]);
        // The space after the form keeps a longer form with the same beginning from matching, and
        // Single refuses a switch that is listed twice or not at all.
        var line = Assert.Single(lines, l => l.TrimStart().StartsWith(form + " ", StringComparison.Ordinal));
        // The length includes the indentation, so the 10 extra characters cover that, the gap and
        // the start of a description.
        Assert.True(line.Length > form.Length + 10, $"no description on '{line}'");
    }

    /// <summary>
    /// Each prefix leads to a different refusal: a bad scene name, bad seconds, a bad window size,
    /// an unknown option and a stray argument. The slash in the first is needed because a run of
    /// letters alone would be a valid scene name.
    /// </summary>
    [Theory]
    [InlineData("--scene=/")]
    [InlineData("--exit-after=")]
    [InlineData("--window=")]
    [InlineData("--")]
    [InlineData("")]
    public void A_huge_argument_is_cut_in_the_error(string prefix)
    {
        var result = CommandLineOptions.Parse([prefix + new string('A', 3_000_000)]);

        Assert.False(result.IsSuccess);
        // The message keeps the beginning of the argument, then an ellipsis and its size in
        // characters, so three million letters still give an error of under 400.
        Assert.Contains("AAAA… (", result.Error);
        Assert.Contains(" characters)", result.Error);
        Assert.True(result.Error.Length < 400, $"the error holds {result.Error.Length} characters");
    }
}
