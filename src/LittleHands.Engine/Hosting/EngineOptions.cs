namespace LittleHands.Engine.Hosting;

/// <param name="AssetsRoot">The folder holding the game's art, fonts and sounds.</param>
/// <param name="DataFolder">The persistent data folder: settings, caches, saved pages.</param>
public sealed record EngineOptions(string AssetsRoot, string DataFolder, int ScreenWidth = 1280, int ScreenHeight = 720)
{
    public const string PreferencesFileName = "prefs.json";

    /// <summary>Prepare scenes on the frame their load starts instead of while frames go by (tests).</summary>
    public bool InlinePreparation { get; init; }

    /// <summary>The seed of the engine's random numbers; null picks one from the clock, which is logged.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The system's interface language the first start follows; null asks the system.</summary>
    public string? SystemLanguage { get; init; }

    /// <summary>Show the developer's tools (the --debug switch).</summary>
    public bool DebugTools { get; init; }
}
