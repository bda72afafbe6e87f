using Game.Tests.Support;

namespace Game.Tests.Robustness;

/// <summary>
/// The whole game's frame on the headless host, with its project-wide systems and the shared
/// windows (hidden, their buttons' animators still running) over an empty scene: once warm, a
/// frame allocates nothing, so a running game gives the collector no work of its own.
/// </summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly GameFixture _f = new(GameFixture.Workbench);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Frames_of_the_game_over_an_empty_scene_allocate_nothing()
    {
        // The headless host keeps every frame's draw calls for tests to read; a real window does not.
        _f.Host.Graphics.RecordFrames = false;
        _f.Host.Step(2.0);
        var steps = _f.Host.Engine.Physics.StepCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        _f.Host.Frames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(_f.Host.Engine.Physics.StepCount > steps);
        Assert.Equal(0, allocated);
    }
}
