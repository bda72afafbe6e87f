/*
 * Starts the game on the bench scene in two ways: played to its end by a script, and left running
 * while XDoTool moves the real pointer. Both tests judge the outcome by the progress lines the
 * game writes to stderr; the scripted one also loads the screenshots left in the work folder. The
 * mouse test works out its pointer targets from the scene's own layout values, then turns them
 * into window pixels. xUnit builds a new instance for each test, so each has its own GameProcess
 * and temp folder, removed by Dispose.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Scenes.DragTest;
using Scenes.DragTest.Scripts.Views;

namespace Desktop.Tests;

/// <summary>The drag-and-drop work bench in the real window: played by its script, and by a real mouse.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class DragTestSceneTests : IDisposable
{
    private const string FirstFrame = "[DesktopGame] First frame drawn";
    private static readonly TimeSpan SceneWait = TimeSpan.FromSeconds(40);

    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task The_script_drags_a_toy_to_a_wrong_place_then_every_toy_home_and_ends_on_the_win_screen()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "drag.play");
        Assert.True(File.Exists(script), $"the script was not copied beside the tests: {script}");

        var run = await _game.RunWindowedAsync("--mute", "--scene", DragTestBuilder.SceneName, "--play", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        var counts = run.StdErr.Split('\n').Where(l => l.StartsWith("[DragTestEntity] ", StringComparison.Ordinal)).ToArray();
        // The whole list is compared, so a count printed for the wrong drop, or printed twice,
        // fails the test.
        Assert.Equal(
            ["[DragTestEntity] 1/3 toys in their places", "[DragTestEntity] 2/3 toys in their places", "[DragTestEntity] 3/3 toys in their places"],
            counts);
        Assert.Contains("drag.play: all ", run.StdErr);
        Assert.DoesNotContain("(error)", run.StdErr);
        foreach (var shot in new[] { "drag-flight.png", "drag-progress.png", "drag-win.png" })
        {
            var picture = Screenshot.Load(_game.InWork(shot));
            Assert.True(picture.Width > 0 && picture.Height > 0, shot);
        }

        // The win screen's panel and dimmed bench differ from the bench in flight nearly everywhere.
        var flight = Screenshot.Load(_game.InWork("drag-flight.png"));
        var win = Screenshot.Load(_game.InWork("drag-win.png"));
        Assert.True(win.Differences(flight, 24).Count > flight.Width * flight.Height / 2, "the win screen did not cover the bench");
    }

    [Fact]
    public async Task A_real_mouse_drags_the_star_to_its_place_and_the_bench_counts_it()
    {
        using var running = _game.StartWindowed("--mute", "--scene", DragTestBuilder.SceneName);
        // The window is looked up and measured only once a frame is drawn; before that there may
        // be none to find.
        Assert.True(await running.WaitForStdErrAsync(FirstFrame, SceneWait), running.StdErr);
        var window = XDoTool.WindowOf(running.Id);
        await Task.Delay(500);
        var (_, _, width, height) = XDoTool.Geometry(window);

        // The canvas is 1080 units high and its width follows the window's shape: 1280 x 720 gives
        // 1920.
        var canvasWidth = 1080f * width / height;
        var from = ToWindow(BenchLayout.PartStart(canvasWidth, DragTestBuilder.ToolBoardSize.X, DragTestBuilder.PartStarts[1]), canvasWidth, height);
        // Slot positions are relative to the board, so the board's place is added. Index 1 must
        // pick the same toy here and in PartStarts.
        var board = new Vector2(BenchLayout.BoardX(canvasWidth, DragTestBuilder.ToolBoardSize.X), 0f);
        var to = ToWindow(board + DragTestBuilder.SlotPositions[1], canvasWidth, height);

        // Pressed, carried across in small steps as a hand would, held over the place, let go.
        var args = new List<string> { "mousemove", "--sync", "--window", window, Px(from.X), Px(from.Y), "mousedown", "1", "sleep", "0.1" };
        const int Steps = 12;
        for (var i = 1; i <= Steps; i++)
        {
            // Counting from 1 to 12 makes the last step land on the target itself; the cast avoids
            // integer division.
            var at = Vector2.Lerp(from, to, i / (float)Steps);
            args.AddRange(["mousemove", "--window", window, Px(at.X), Px(at.Y), "sleep", "0.05"]);
        }

        args.AddRange(["sleep", "0.8", "mouseup", "1"]);
        XDoTool.Run([.. args]);

        Assert.True(
            await running.WaitForStdErrAsync("[DragTestEntity] 1/3 toys in their places", SceneWait),
            $"the star dragged from {from} to {to} in a {width} x {height} window was not counted:\n{running.StdErr}");
        Assert.DoesNotContain("2/3", running.StdErr);
    }

    // Canvas units from the canvas's centre (y up) to window pixels from the top left (y down).
    private static Vector2 ToWindow(Vector2 canvas, float canvasWidth, int windowHeight)
    {
        var scale = windowHeight / 1080f;
        // In a 1280 x 720 window the scale is 2/3, so canvas (0, 0) becomes pixel (640, 360).
        return new Vector2((canvas.X + canvasWidth / 2f) * scale, (540f - canvas.Y) * scale);
    }

    private static string Px(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
