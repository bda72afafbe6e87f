namespace LittleHands.Engine.Hosting;

/// <param name="AssetsRoot">The folder holding the game's art, fonts and sounds.</param>
/// <param name="DataFolder">The persistent data folder: settings, caches, saved pages.</param>
public sealed record EngineOptions(string AssetsRoot, string DataFolder, int ScreenWidth = 1280, int ScreenHeight = 720)
{
    public const string PreferencesFileName = "prefs.json";
}
