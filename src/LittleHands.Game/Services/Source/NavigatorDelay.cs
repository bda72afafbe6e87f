using System.Reactive.Concurrency;
using LittleHands.Engine.Timing;

namespace Source;

/// <summary>A wait on game time that a routine can yield and its owner can cancel.</summary>
internal sealed class NavigatorDelay : IWait, IDisposable
{
    private readonly IDisposable _timer;
    private bool _elapsed;

    public NavigatorDelay(IScheduler scheduler, double seconds)
    {
        _timer = scheduler.Schedule(TimeSpan.FromSeconds(seconds), () => _elapsed = true);
    }

    public bool KeepWaiting => !_elapsed;

    public void Dispose() => _timer.Dispose();
}
