using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Scenes.MoreLess;

namespace Game.Bench;

/// <summary>
/// One frame of the train game during the ride (its systems, the landscape's five layers scrolling
/// and wrapping, the wheels turning, the physics step, tweens and drawing on the headless host),
/// against a frame of an empty scene. The break point is taken away once the ride has begun, so the
/// train never reaches its stop and every measured frame is a riding one.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MoreLessBench
{
    private const double FrameTime = 1.0 / 60.0;

    private BenchGame _game = null!;
    private BenchGame _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new BenchGame();
        _empty.Host.Graphics.RecordFrames = false;

        _game = new BenchGame();
        _game.Host.Graphics.RecordFrames = false;
        _game.Host.Scenes.LoadScene(MoreLessBuilder.SceneName);
        for (var i = 0; i < 60 * 8 && !_game.Context.IsStartParallax; i++)
        {
            _game.Host.Frame(FrameTime);
        }

        if (!_game.Context.IsStartParallax)
        {
            throw new InvalidOperationException("The train never set off.");
        }

        _game.Context.RemoveParallaxBreak();
        var ground = _game.Host.Scenes.ActiveScene!.FindDeep("Ground")!.Transform;
        var wheel = _game.Host.Scenes.ActiveScene!.FindDeep("BigWheel0")!.Transform;
        var (groundFrom, wheelFrom) = (ground.LocalPosition.X, wheel.LocalRotation);

        // A few seconds of riding, so every picture, layer and pool is warm.
        for (var i = 0; i < 180; i++)
        {
            Ride();
            Empty();
        }

        if (ground.LocalPosition.X == groundFrom || wheel.LocalRotation == wheelFrom || !_game.Context.IsStartParallax)
        {
            throw new InvalidOperationException("The train is not riding: the landscape or its wheels stand still.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        _empty.Dispose();
    }

    [Benchmark(Baseline = true, Description = "a frame of an empty scene")]
    public void Empty() => _empty.Host.Frame(FrameTime);

    [Benchmark(Description = "a frame of the train's ride")]
    public void Ride() => _game.Host.Frame(FrameTime);
}
