/*
 * Finds the repository root by its solution file and derives the asset paths from it; the path
 * properties only join strings and do not check that anything exists.
 */
namespace LittleHands.ArtTools;

internal sealed record RepoPaths(string Root)
{
    public string BoldFont => Path.Combine(Root, "assets", "Fonts", "Comfortaa-Bold.ttf");

    public string LogotypeFolder => Path.Combine(Root, "assets", "Sources", "Logotype");

    public string PagesFolder => Path.Combine(Root, "assets", "Sources", "Paint", "Pages");

    /// <summary>The repository root: the nearest folder holding LittleHands.sln, from here or from the tool.</summary>
    public static RepoPaths Find()
    {
        // The current folder is tried first, so the checkout you stand in wins over the one
        // holding the tool.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "LittleHands.sln")))
                    return new RepoPaths(dir.FullName);
            }
        }

        throw new ArtToolException("cannot find the repository root (no LittleHands.sln above the current folder)");
    }
}
