namespace LittleHands.SoundSynth;

internal sealed record RepoPaths(string Root)
{
    public string AudioFolder => Path.Combine(Root, "assets", "Sources", "Audio");

    /// <summary>The committed file of a clip named like "StarSound" or "Puzzle/Rain".</summary>
    public string ClipFile(string clipName) =>
        Path.Combine(AudioFolder, clipName.Replace('/', Path.DirectorySeparatorChar) + ".wav");

    /// <summary>The repository root: the nearest folder holding LittleHands.sln, from here or from the tool.</summary>
    public static RepoPaths Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "LittleHands.sln")))
                    return new RepoPaths(dir.FullName);
            }
        }

        throw new SoundSynthException("cannot find the repository root (no LittleHands.sln above the current folder)");
    }
}
