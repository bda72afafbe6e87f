using Base.WinScreen;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Game.Bench;

/// <summary>
/// One frame of the real game (its systems, tweens, clips and drawing on the headless host) with the
/// shared windows at work, against one with both hidden. The busy frame is the average over a
/// two-second round, replayed again and again: the strip fills to the end and pops its stars while
/// the win panel slides up with its rays turning and its stars popping in, then the progress goes
/// back to 0 and the panel slides away.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class WindowsBench
{
    private const double FrameTime = 1.0 / 60.0;
    private const int PhaseFrames = 30;

    private BenchGame _game = null!;
    private WinScreenEntity _winScreen = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();

        // The headless host keeps every frame's draw calls for tests to read; a real window does not.
        _game.Host.Graphics.RecordFrames = false;
        _winScreen = _game.Game.ProjectContainer!.Resolve<WinScreenEntity>();

        // Once round, so every picture, clip and tween pool is warm.
        for (var i = 0; i < 4 * PhaseFrames; i++)
        {
            Busy();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true, Description = "a frame, both windows hidden")]
    public void Idle() => _game.Host.Frame(FrameTime);

    [Benchmark(Description = "a frame, strip filling and popping stars, panel sliding with rays and stars")]
    public void Busy()
    {
        switch (_frame++ % (4 * PhaseFrames))
        {
            case 0:
                _game.Context.ReplaceProgressBarOpen(1f);
                _game.Context.ReplaceWinScreenOpen(false);
                break;
            case 2 * PhaseFrames:
                _game.Context.ReplaceProgressBarOpen(0f);
                if (_game.Context.HasWinScreenOpen)
                {
                    _game.Context.RemoveWinScreenOpen();
                }

                _winScreen.LinkedEntity.ReplaceActivity(false);
                break;
        }

        _game.Host.Frame(FrameTime);
    }
}
