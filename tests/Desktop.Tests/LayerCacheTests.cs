namespace Desktop.Tests;

/// <summary>The window keeps the unchanging backdrop as one picture; the frames must not show it.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class LayerCacheTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    // The start button pulses, so two runs catch it at different sizes.
    private static readonly Region StartButton = new("start button", 0.36, 0.3, 0.64, 0.8);

    // The menu keeps only its opaque backdrop, copied as it is: not a pixel may differ. The planet
    // also keeps what rests above its drifting clouds as a see-through picture blended over them;
    // blending the run into that picture first and then over the frame rounds differently from
    // blending each quad straight into the frame, by at most 2/255 a channel.
    [Theory]
    [InlineData("MainMenu", 0)]
    [InlineData("GameChoose", 2)]
    public async Task A_frame_drawn_over_the_kept_pictures_matches_one_drawn_whole(string scene, int rounding)
    {
        var (kept, keptQuads) = await Shot(scene, "kept.png", cache: true);
        var (whole, _) = await Shot(scene, "whole.png", cache: false);

        var (count, box) = kept.Differences(whole, rounding, StartButton);

        Assert.True(keptQuads > 0, "nothing was kept, so nothing was compared");
        Assert.True(count == 0, $"{count} pixels differ by more than {rounding}/255 in {box}");
        if (rounding > 0)
        {
            Assert.True(keptQuads > 13, $"only {keptQuads} quads were kept: the picture above the clouds was not compared");
        }
    }

    private async Task<(Screenshot Shot, int KeptQuads)> Shot(string scene, string file, bool cache)
    {
        _game.Environment["LITTLEHANDS_NO_LAYER_CACHE"] = cache ? "0" : "1";
        // Half a physics step past 2 s, so both runs end after the same number of steps of the clouds' drift.
        var run = await _game.RunWindowedAsync("--mute", "--scene", scene, "--exit-after", "2.01", "--screenshot", file);
        Assert.True(run.ExitCode == 0, run.ToString());
        var kept = System.Text.RegularExpressions.Regex.Match(run.StdErr, @"(\d+) of them from the kept backdrop");
        Assert.True(kept.Success, run.ToString());
        return (Screenshot.Load(_game.InWork(file)), int.Parse(kept.Groups[1].Value));
    }
}
