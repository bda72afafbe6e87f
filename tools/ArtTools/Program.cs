/*
 * Chooses a command from the arguments and returns that command's result as the process exit code.
 * An ArtToolException thrown anywhere below becomes one line on the error stream and exit code 1,
 * while other exceptions pass through. Arguments that match no command print the usage and give 2.
 */
using System.Globalization;
using LittleHands.ArtTools;

// The default serves threads started later and the next assignment this one, so numbers in
// messages keep a decimal point whatever the system's locale.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

const string Usage = """
    ArtTools: how we regenerate and preview LittleHands art.

      logo                               rebuild the letter SVGs, Logo.svg and LogoLayout.json
                                         from the vendored font and the hand-drawn Mascot.svg
      check-logo                         place the logo parts by LogoLayout.json and compare with Logo.svg
      icon                               write the window icon src/LittleHands/Icon.bmp from assets/Icon.svg
      render IN.svg OUT.png [scale]      rasterise one SVG (default scale 1)
      pages OUTDIR [SHEET.png]           every colouring page on white and its region picture
                                         in false colours into OUTDIR, and a contact sheet
      compose OUT.png BASE.svg [OVER.svg ...] [--scale S]
                                         rasterise BASE and draw each OVER centred on it
    """;

try
{
    // List patterns match the exact count and case of the arguments: "render" with only an input
    // falls through to the usage, as does "compose" without a base.
    return args switch
    {
        ["logo"] => LogoCommand.Run(RepoPaths.Find()),
        ["check-logo"] => CheckLogoCommand.Run(RepoPaths.Find()),
        ["icon"] => IconCommand.Run(RepoPaths.Find()),
        ["pages", var folder] => PagesCommand.Run(RepoPaths.Find(), folder, null),
        ["pages", var folder, var sheet] => PagesCommand.Run(RepoPaths.Find(), folder, sheet),
        ["render", var input, var output] => RenderCommand.Render(input, output, 1f),
        ["render", var input, var output, var scale] => RenderCommand.Render(input, output, ParseScale(scale)),
        ["compose", var output, .. var rest] when rest.Length > 0 => RenderCommand.Compose(output, rest),
        ["-h" or "--help" or "help"] => PrintUsage(0),
        _ => PrintUsage(2),
    };
}
catch (ArtToolException e)
{
    Console.Error.WriteLine($"[ArtTools] error: {e.Message}");
    return 1;
}

// Requested help goes to standard output; usage shown for a mistake goes to the error stream.
static int PrintUsage(int code)
{
    (code == 0 ? Console.Out : Console.Error).WriteLine(Usage);
    return code;
}

static float ParseScale(string text) => RenderCommand.ParseScale(text);
