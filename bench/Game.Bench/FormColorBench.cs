using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Microsoft.Xna.Framework;
using Scenes.FormColor;

namespace Game.Bench;

/// <summary>
/// One frame of the shapes game on the headless host, mid-set: all five shapes out of the machine
/// and riding the upper belt (their bodies carried by the moving belt's contacts), the lower belt
/// running, eighteen gears turning, and the game's systems, tweens and drawing. Once with the
/// pointer at rest, once with it circling over the window, so the tilt sways and eases the
/// background objects every frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FormColorBench
{
    private const double FrameTime = 1.0 / 60.0;

    private BenchGame _game = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _game.Host.Graphics.RecordFrames = false;
        _game.Host.Scenes.LoadScene(FormColorBuilder.SceneName);

        // Eleven seconds in, every shape of the first set is out and on the belt.
        _game.Host.Step(11, FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true, Description = "a frame mid-set, pointer at rest")]
    public void Still() => _game.Host.Frame(FrameTime);

    [Benchmark(Description = "a frame mid-set, pointer circling (tilt swaying)")]
    public void Tilting()
    {
        var angle = _frame++ * 0.05f;
        _game.Host.PointerMove(new Vector2(640f + 300f * MathF.Cos(angle), 360f + 200f * MathF.Sin(angle)));
        _game.Host.Frame(FrameTime);
    }
}
