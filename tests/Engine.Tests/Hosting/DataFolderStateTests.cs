using LittleHands.Engine.Hosting;
using LittleHands.Engine.Logging;
using LittleHands.Engine.Storage;

namespace Engine.Tests.Hosting;

/// <summary>The engine starts whatever state its data folder is in; what it keeps there is optional.</summary>
public sealed class DataFolderStateTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_reported_and_the_engine_still_runs_without_settings()
    {
        // A file where the folder should be stops it being made, as a read-only disk would (even for root).
        var blocker = _temp.Write("blocker", "");
        var root = Path.Combine(blocker, "data");

        var data = new DataFolder(root);
        Assert.NotNull(data.Problem);
        Assert.Equal(Path.Combine(root, "prefs.json"), data.GetPath("prefs.json"));

        using var host = new HeadlessHost(_temp.Combine("assets"), root);
        var prefs = host.Engine.Preferences;
        prefs.SetInt("playCount", 1);
        prefs.SetInt("playCount", 2);
        host.Step(0.1);

        Assert.Equal(2, prefs.GetInt("playCount"));
        Assert.False(prefs.Save());
        var error = Assert.Single(host.LogLines.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("[Preferences] Could not save prefs.json: ", error.Text);
    }

    [Fact]
    public void A_usable_data_folder_has_no_problem()
    {
        var data = new DataFolder(_temp.Combine("fresh", "data"));

        Assert.Null(data.Problem);
        Assert.True(Directory.Exists(data.Root));
    }
}
