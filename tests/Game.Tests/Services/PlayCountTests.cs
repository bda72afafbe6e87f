/*
 * Checks that each run of the game adds one to the stored play count and publishes the same number
 * on the context. Runs share nothing but the data folder, so a new fixture over the same folder
 * acts as a restart.
 */
using Game.Tests.Support;
using Services.PlayerData.Systems;

namespace Game.Tests.GameServices;

public sealed class PlayCountTests
{
    [Fact]
    public void The_first_start_counts_one_and_the_third_three_once_per_run_whatever_the_scenes()
    {
        using var data = new TempFolder();
        var counts = new List<(int Stored, int Published)>();
        for (var run = 0; run < 3; run++)
        {
            using var f = new GameFixture(GameFixture.Workbench, dataFolder: data.Path);
            // Loading the scene again must not count as another run.
            f.Host.Scenes.LoadScene(GameFixture.Workbench);
            f.Host.Frames(2);
            counts.Add((f.Host.Engine.Preferences.GetInt(PlayCountSystem.PlayCountKey), f.Context.PlayingCount.Value));
        }

        Assert.Equal(new[] { (1, 1), (2, 2), (3, 3) }, counts);
    }

    [Fact]
    public void A_damaged_count_starts_again_at_one()
    {
        using var data = new TempFolder();
        // Written before the game starts. The negative value counts as no plays, so the result is
        // 1 and not -6.
        data.Write("prefs.json", """{ "playCount": { "type": "int", "value": -7 } }""");

        using var f = new GameFixture(GameFixture.Workbench, dataFolder: data.Path);

        Assert.Equal(1, f.Context.PlayingCount.Value);
    }
}
