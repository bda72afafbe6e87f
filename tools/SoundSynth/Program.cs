/*
 * Sets the culture, then matches the whole argument list against the known commands and returns
 * the chosen command's result as the exit code. Help returns 0, a SoundSynthException becomes one
 * error line and 1, and an unmatched command line prints the usage to the error stream and returns
 * 2.
 */
using System.Globalization;
using LittleHands.SoundSynth;
using LittleHands.SoundSynth.Commands;

// This covers threads started later and the next line covers the current one, so numbers use a
// decimal point on any machine.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

const string Usage = """
    SoundSynth: synthesises every LittleHands sound into assets/Sources/Audio.

      all                 render every clip, then print the table of levels
      render NAME...      render only these clips (names as "list" shows them)
      list                the clips and what each is for
      measure             the table of the committed clips: length, peak, RMS (for docs/sounds.md)
      check [--fast]      check the committed clips (format, peaks, DC, silent edges of effects,
                          seamless loops, levels, folder size) and, without --fast, that a fresh
                          render gives the same bytes
    """;

try
{
    // The empty list stands for every clip, so "render" without names must not reach
    // RenderCommand; its guard sends it to the usage text.
    return args switch
    {
        ["all"] => RenderCommand.Run(RepoPaths.Find(), []),
        ["render", .. var names] when names.Length > 0 => RenderCommand.Run(RepoPaths.Find(), names),
        ["list"] => ListCommand.Run(),
        ["measure"] => MeasureCommand.Run(RepoPaths.Find()),
        ["check"] => CheckCommand.Run(RepoPaths.Find(), fast: false),
        ["check", "--fast"] => CheckCommand.Run(RepoPaths.Find(), fast: true),
        ["-h" or "--help" or "help"] => PrintUsage(0),
        _ => PrintUsage(2),
    };
}
catch (SoundSynthException e)
{
    Console.Error.WriteLine($"[SoundSynth] error: {e.Message}");
    return 1;
}

static int PrintUsage(int code)
{
    (code == 0 ? Console.Out : Console.Error).WriteLine(Usage);
    return code;
}
